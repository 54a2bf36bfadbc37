using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// The persistent key-value store: integers and strings under string keys, kept in one JSON file.
/// Changes are written at the end of the frame in which they were made (and at scene switch and quit),
/// always through <see cref="AtomicFile"/>. A save writes only the keys this run changed into the file as it
/// is at that moment, under a lock on its folder, so two copies of the game on one file keep each other's
/// progress: the level one of them reached stays when the other saves a volume.
/// </summary>
public sealed class Preferences
{
    /// <summary>A store holds a handful of keys; anything bigger is not ours.</summary>
    public const long FileLimit = 1 << 20;
    /// <summary>Seconds between attempts while saving fails (a read-only folder, a full disk).</summary>
    public const double RetrySeconds = 5;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    // The keys set or deleted since the last save: all that a save writes into the file.
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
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
        Changed(key);
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        Changed(key);
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) Changed(key);
    }

    void Changed(string key)
    {
        changed.Add(key);
        dirty = true;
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
            WriteChanges(FilePath);
            changed.Clear();
            dirty = false;
            if (failing) log.Write($"The preferences are saved to {FilePath} again.");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            retryAt = clock() + RetrySeconds;
            if (lastChance && !lossReported) log.Write($"Could not save the preferences to {FilePath} before quitting: {DebugLog.Sentence(e)}. The progress of this run is lost; the last saved file is unchanged.");
            else if (!failing) log.Write($"Could not save the preferences to {FilePath}: {DebugLog.Sentence(e)}. Progress is kept in memory and tried again every {RetrySeconds:0} seconds; the last saved file is unchanged.");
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
        StoredValues stored;
        try
        {
            stored = StoredValues.Parse(bytes);
        }
        catch (JsonException e)
        {
            SetAside(path, e.Message);
            return;
        }
        foreach (var (k, v) in stored.Ints) ints[k] = v;
        foreach (var (k, v) in stored.Strings) strings[k] = v;
        if (stored.Unreadable.Count > 0)
        {
            var shown = string.Join("; ", stored.Unreadable.Take(ShownProblems));
            if (stored.Unreadable.Count > ShownProblems) shown += $"; and {stored.Unreadable.Count - ShownProblems} more";
            log.Write($"The preferences file {path} has values that cannot be read; they read as their defaults, every other value is kept: {shown}.");
        }
    }

    const int ShownProblems = 8;

    /// <summary>
    /// Writes this run's changes into the file as it is now, so what another copy of the game saved in the
    /// meantime stays. While the file is missing or damaged every value of this run is written.
    /// </summary>
    void WriteChanges(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        using var held = OperatingSystem.IsLinux() ? UnixFile.LockFolder(folder, LockPatience) : null;
        using var onDisk = Current(path);
        var keys = onDisk is null ? ints.Keys.Concat(strings.Keys).ToHashSet(StringComparer.Ordinal) : changed;
        AtomicFile.Write(path, StoredValues.Write(onDisk?.RootElement, ints, strings, keys));
    }

    /// <summary>How long a save waits for another copy of the game to finish its own.</summary>
    static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(2);

    // The file as another copy of the game may have left it; one damaged since the start is set aside like one found damaged then.
    JsonDocument? Current(string path)
    {
        if (!File.Exists(path)) return null;
        var bytes = BoundedFile.ReadBytes(path, FileLimit);
        try
        {
            return StoredValues.Document(bytes);
        }
        catch (JsonException e)
        {
            SetAside(path, e.Message);
        }
        return leaveFileAlone ? throw new IOException($"{path} is damaged and could not be moved aside") : null;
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
            log.Write($"The preferences file {path} is damaged ({reason}) and could not be moved aside ({DebugLog.Sentence(e)}); the game starts with default settings and leaves it as it is.");
        }
    }
}
