using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// The persistent key-value store: integers and strings under string keys, kept in one JSON file.
/// Changes are written at the end of the frame in which they were made (and at scene switch and quit),
/// always through <see cref="AtomicFile"/>.
/// </summary>
public sealed class Preferences
{
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly DebugLog log;
    bool dirty;

    /// <summary>The file behind the store, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public Preferences(string? filePath, DebugLog log)
    {
        FilePath = filePath;
        this.log = log;
        if (filePath is not null) Read(filePath);
    }

    public int GetInt(string key, int absent = 0) => ints.TryGetValue(key, out var v) ? v : absent;
    public string GetString(string key, string absent = "") => strings.TryGetValue(key, out var v) ? v : absent;
    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>Every stored value, as a recording of a run needs them to start the same way again.</summary>
    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last save. A failed write is logged and retried at the next save.</summary>
    public void Save()
    {
        if (!dirty || FilePath is null) return;
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.Serialize(new StoredPreferences(
                new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
                new SortedDictionary<string, string>(strings, StringComparer.Ordinal)), JsonOptions));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Could not save the preferences to {FilePath}: {e.Message}. Progress is kept in memory and saved again later.");
        }
    }

    void Read(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<StoredPreferences>(File.ReadAllText(path), JsonOptions)
                ?? throw new JsonException("the file is empty");
            foreach (var (k, v) in stored.Ints ?? new()) ints[k] = v;
            foreach (var (k, v) in stored.Strings ?? new()) strings[k] = v ?? throw new JsonException($"the text under \"{k}\" is null");
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            ints.Clear();
            strings.Clear();
            SetAside(path, e.Message);
        }
    }

    // A damaged file is kept for whoever wants to look at it, and the game starts from the defaults.
    void SetAside(string path, string reason)
    {
        var stamp = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var aside = stamp;
        // Never over an earlier damaged file: it is kept too.
        for (var n = 2; Path.Exists(aside); n++) aside = $"{stamp}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            log.Write($"The preferences file {path} is damaged ({reason}). It was moved to {aside}; the game starts with default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"The preferences file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); the game starts with default settings.");
        }
    }

    static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    sealed record StoredPreferences(SortedDictionary<string, int>? Ints, SortedDictionary<string, string>? Strings);
}
