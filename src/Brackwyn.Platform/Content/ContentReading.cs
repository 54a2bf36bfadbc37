namespace Brackwyn.Platform;

/// <summary>
/// What reading scene data may need beyond the data itself: the engine's content folders, and its sounds read from
/// them. Each engine has its own, so two engines in one process (tests) never share files.
/// </summary>
public sealed class ContentReading
{
    public ContentReading(string? audioFolder, string? terrainFolder)
    {
        Audio = new AudioLibrary(audioFolder);
        TerrainFolder = terrainFolder;
    }

    /// <summary>No content folders at all: a value that names a file cannot be read, one written in place can.</summary>
    public static ContentReading WithoutFolders() => new(null, null);

    /// <summary>The sounds of content/audio, read once each.</summary>
    public AudioLibrary Audio { get; }

    /// <summary>Folder of content/terrain (the terrain's settings files), or null when the game has none.</summary>
    public string? TerrainFolder { get; }
}
