using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// The persistent key-value store: integers and strings under string keys, kept in one JSON file.
/// Changes are written at the end of the frame in which they were made (and at scene switch and quit),
/// always through <see cref="AtomicFile"/>.
/// </summary>
public sealed class Preferences
{
    /// <summary>A store holds a handful of keys; anything bigger is not ours.</summary>
    public const long FileLimit = 1 << 20;
    /// <summary>Seconds between attempts while saving fails (a read-only folder, a full disk).</summary>
    public const double RetrySeconds = 5;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly DebugLog log;
    readonly Func<double> clock;
    bool dirty;
    // The file at the path could not be read (unreadable, a folder, a device): it is never replaced this run.
    bool leaveFileAlone;
    bool failing;
    bool lossReported;
    double retryAt;

    /// <summary>The file behind the store, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <param name="clock">Seconds that pace the retries of a failing save; the engine gives its unscaled clock.</param>
    public Preferences(string? filePath, DebugLog log, Func<double>? clock = null)
    {
        FilePath = filePath;
        this.log = log;
        this.clock = clock ?? (() => Environment.TickCount64 / 1000.0);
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

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) dirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed since the last save. While saving fails it is tried again every
    /// <see cref="RetrySeconds"/>; the failure is logged once when it starts and once when saving works again.
    /// </summary>
    public void Save() => Save(lastChance: false);

    /// <summary>Saves at once, whatever the retry pace; called when the game ends.</summary>
    public void SaveBeforeQuitting() => Save(lastChance: true);

    void Save(bool lastChance)
    {
        if (!dirty || FilePath is null || leaveFileAlone) return;
        if (failing && !lastChance && clock() < retryAt) return;
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.Serialize(new StoredPreferences(
                new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
                new SortedDictionary<string, string>(strings, StringComparer.Ordinal)), JsonOptions));
            dirty = false;
            if (failing) log.Write($"The preferences are saved to {FilePath} again.");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            retryAt = clock() + RetrySeconds;
            if (lastChance && !lossReported) log.Write($"Could not save the preferences to {FilePath} before quitting: {Sentence(e)}. The progress of this run is lost; the last saved file is unchanged.");
            else if (!failing) log.Write($"Could not save the preferences to {FilePath}: {Sentence(e)}. Progress is kept in memory and tried again every {RetrySeconds:0} seconds; the last saved file is unchanged.");
            failing = true;
            lossReported |= lastChance;
        }
    }

    void Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadBytes(path, FileLimit);
        }
        catch (UnreadableFileException e)
        {
            // Not damaged, only out of reach: it stays as it is and nothing is written over it.
            leaveFileAlone = true;
            log.Write($"The preferences file {path} {e.Reason}. The game starts with default settings and leaves it as it is; progress made in this run is not saved.");
            return;
        }
        try
        {
            var json = bytes.AsSpan();
            if (json.StartsWith("\uFEFF"u8)) json = json[3..];
            var stored = JsonSerializer.Deserialize<StoredPreferences>(json, JsonOptions)
                ?? throw new JsonException("the file is empty");
            foreach (var (k, v) in stored.Ints ?? new()) ints[k] = v;
            foreach (var (k, v) in stored.Strings ?? new()) strings[k] = v ?? throw new JsonException($"the text under \"{k}\" is null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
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
            leaveFileAlone = true;
            log.Write($"The preferences file {path} is damaged ({reason}) and could not be moved aside ({Sentence(e)}); the game starts with default settings and leaves it as it is.");
        }
    }

    // System messages end with a full stop of their own; ours go on after them.
    static string Sentence(Exception e) => e.Message.TrimEnd('.');

    static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    sealed record StoredPreferences(SortedDictionary<string, int>? Ints, SortedDictionary<string, string>? Strings);
}
