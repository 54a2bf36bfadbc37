namespace Brackwyn.Platform;

/// <summary>Where the game keeps saves and logs for this user.</summary>
public static class DataFolder
{
    public const string PreferencesVariable = "BRACKWYN_PREFS";

    /// <summary>
    /// $XDG_DATA_HOME/brackwyn, else ~/.local/share/brackwyn; on Windows %APPDATA%\Brackwyn and on macOS
    /// ~/Library/Application Support/Brackwyn, where players of those systems look for a game's files.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Brackwyn");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Brackwyn");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "brackwyn");
    }

    /// <summary>The preferences file: the command-line choice first, then the environment variable, then the data folder.</summary>
    public static string PreferencesFile(string? commandLineChoice)
    {
        if (!string.IsNullOrEmpty(commandLineChoice)) return Path.GetFullPath(commandLineChoice);
        var fromEnvironment = Environment.GetEnvironmentVariable(PreferencesVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(Default(), "preferences.json");
    }
}
