using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>
/// The game's version, from the one place it is set (Version in Directory.Build.props, which every project of
/// the game reads); --version, the welcome screen and the log's first line all show this.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // The build adds "+<commit>" to it; players see the release number alone.
        return informational?.Split('+')[0] ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
