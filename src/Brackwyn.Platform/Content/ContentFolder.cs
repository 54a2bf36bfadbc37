namespace Brackwyn.Platform;

/// <summary>
/// Finds the game's content folder: the one the player chose, else beside the program (it is copied there at
/// build), else up from the working folder. What is read from it reaches the game through the engine set up
/// for it (<see cref="SetupFor"/>), never through state kept here.
/// </summary>
public static class ContentFolder
{
    public static string Locate(string? explicitFolder = null)
    {
        if (!string.IsNullOrEmpty(explicitFolder))
            return Directory.Exists(explicitFolder) ? Path.GetFullPath(explicitFolder)
                : throw new DirectoryNotFoundException($"The content folder {explicitFolder} does not exist.");
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "scenes"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException("The game's content folder (with content/scenes/build.json) was not found.");
    }

    /// <summary>An engine set up for the content folder: its build list, templates, animators, settings, sounds and terrain settings.</summary>
    public static EngineSetup SetupFor(string contentFolder, string? preferencesFile, DebugLog log, params System.Reflection.Assembly[] componentAssemblies) =>
        new(SceneCatalog.Read(Path.Combine(contentFolder, "scenes")), preferencesFile, log, componentAssemblies)
        {
            TemplateFolder = Path.Combine(contentFolder, "templates"),
            AnimatorFolder = Path.Combine(contentFolder, "animators"),
            SettingsFolder = Path.Combine(contentFolder, "settings"),
            AudioFolder = Path.Combine(contentFolder, "audio"),
            TerrainFolder = Path.Combine(contentFolder, "terrain"),
        };
}
