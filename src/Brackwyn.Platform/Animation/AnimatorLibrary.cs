namespace Brackwyn.Platform;

/// <summary>
/// State machines and clips kept as files in content/animators, one per file, read on first use. A name only
/// ever selects a file that is in that folder.
/// </summary>
public sealed class AnimatorLibrary
{
    readonly IReadOnlyDictionary<string, string> files;
    readonly ContentReading reading;
    readonly Dictionary<string, (AnimatorController? Controller, string? Problem)> loaded = new(StringComparer.Ordinal);

    public AnimatorLibrary(string? folder, ContentReading reading)
    {
        files = NamedFiles.In(folder, ".json");
        this.reading = reading;
    }

    public IEnumerable<string> Names => files.Keys;

    /// <summary>Whether the file has been read (an animator of a scene named it).</summary>
    internal bool WasRead(string name) => loaded.ContainsKey(name);

    /// <summary>The controller in &lt;name&gt;.json, or null with the reason in words.</summary>
    public AnimatorController? Get(string name, out string? problem)
    {
        if (!loaded.TryGetValue(name, out var entry)) loaded[name] = entry = Load(name);
        problem = entry.Problem;
        return entry.Controller;
    }

    (AnimatorController?, string?) Load(string name)
    {
        if (!files.TryGetValue(name, out var path))
            return (null, $"there is no animator file \"{name}\" in content/animators (known: {NamedFiles.Listing(files)})");
        try
        {
            return (ContentFile.ReadValues<AnimatorController>(path, reading), null);
        }
        catch (ContentLoadException e)
        {
            return (null, ContentFile.Words(e));
        }
    }
}
