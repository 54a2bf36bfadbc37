namespace Brackwyn.Platform;

/// <summary>
/// The clips shipped in content/audio, read once and shared. A name only picks one of the .wav files found in
/// that folder; it is never turned into a path, so scene data cannot reach other files.
/// </summary>
public static class AudioLibrary
{
    static readonly Lock gate = new();
    static readonly Dictionary<string, AudioClip> loaded = new(StringComparer.Ordinal);
    static string? folder;

    /// <summary>The folder searched; by default content/audio of the located content folder.</summary>
    public static string Folder
    {
        get { lock (gate) return folder ??= DefaultFolder(); }
    }

    static string DefaultFolder()
    {
        try { return Path.Combine(ContentFolder.Locate(), "audio"); }
        catch (DirectoryNotFoundException) { return Path.Combine(AppContext.BaseDirectory, "content", "audio"); }
    }

    public static AudioClip Load(string name)
    {
        var dir = Folder;
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var clip)) return clip;
            var files = NamedFiles.In(dir, ".wav");
            if (!files.TryGetValue(name, out var file))
                throw new FormatException($"there is no sound \"{name}\" in content/audio (known: {NamedFiles.Listing(files)})");
            byte[] bytes;
            try
            {
                bytes = BoundedFile.ReadBytes(file);
            }
            catch (UnreadableFileException e)
            {
                throw new FormatException($"the sound file {ContentFile.Label(file)} {e.Reason}");
            }
            try
            {
                clip = WavReader.Read(name, new MemoryStream(bytes, writable: false));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{ContentFile.Label(file)}: {e.Message}");
            }
            loaded[name] = clip;
            return clip;
        }
    }
}
