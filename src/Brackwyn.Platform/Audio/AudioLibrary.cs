namespace Brackwyn.Platform;

/// <summary>
/// The clips of one engine's content/audio, read once and shared by its scenes. A name only picks one of the .wav
/// files found in that folder; it is never turned into a path, so scene data cannot reach other files.
/// </summary>
public sealed class AudioLibrary
{
    readonly Lock gate = new();
    readonly Dictionary<string, AudioClip> loaded = new(StringComparer.Ordinal);

    /// <param name="folder">The folder searched, or null when the game has no sounds.</param>
    public AudioLibrary(string? folder) => Folder = folder;

    public string? Folder { get; }

    /// <summary>Whether the clip has been read (a scene named it).</summary>
    public bool WasRead(string name)
    {
        lock (gate) return loaded.ContainsKey(name);
    }

    /// <summary>Reads these clips from their files again the next time they are asked for (their files were saved).</summary>
    public void Forget(IEnumerable<string> names)
    {
        lock (gate)
            foreach (var name in names) loaded.Remove(name);
    }

    public AudioClip Load(string name)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var clip)) return clip;
            var files = NamedFiles.In(Folder, ".wav");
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
