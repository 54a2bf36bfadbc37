namespace Brackwyn.Platform;

/// <summary>
/// Finds the game's content folder: the one the player chose, else beside the program (it is copied there at
/// build), else up from the working folder. A chosen folder is remembered, so assets named in scene data
/// (sounds, terrain settings) come from it too.
/// </summary>
public static class ContentFolder
{
    static string? chosen;

    public static string Locate(string? explicitFolder = null)
    {
        if (!string.IsNullOrEmpty(explicitFolder))
            return chosen = Directory.Exists(explicitFolder) ? Path.GetFullPath(explicitFolder)
                : throw new DirectoryNotFoundException($"The content folder {explicitFolder} does not exist.");
        if (chosen is not null) return chosen;
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "scenes"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException("The game's content folder (with content/scenes/build.json) was not found.");
    }

    /// <summary>An engine set up for the content folder: its build list and its templates.</summary>
    public static EngineSetup SetupFor(string contentFolder, string? preferencesFile, DebugLog log, params System.Reflection.Assembly[] componentAssemblies) =>
        new(SceneCatalog.Read(Path.Combine(contentFolder, "scenes")), preferencesFile, log, componentAssemblies)
        {
            TemplateFolder = Path.Combine(contentFolder, "templates"),
            AnimatorFolder = Path.Combine(contentFolder, "animators"),
            SettingsFolder = Path.Combine(contentFolder, "settings"),
        };
}
