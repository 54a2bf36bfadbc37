namespace Brackwyn.Platform;

/// <summary>
/// Notices saved content files by looking at their sizes and times now and then: the scene, template, animator
/// and sound files of one content folder. A save made in several steps (a temporary file renamed over the old
/// one, two writes in a row) settles into one change. Nothing outside the content folder is looked at, nor a
/// link whose target lies outside it.
/// </summary>
public sealed class ContentChanges
{
    static readonly (string Folder, string Extension)[] Watched = [("scenes", ".json"), ("templates", ".json"), ("animators", ".json"), ("audio", ".wav")];
    const double LookSeconds = 0.2;
    /// <summary>A change counts once no further change has come for this long.</summary>
    public const double SettleSeconds = 0.4;

    readonly string root;
    Dictionary<string, (long Length, DateTime Written)> stamps;
    readonly SortedSet<string> changed = new(StringComparer.Ordinal);
    double nextLook;
    double? lastChange;

    public ContentChanges(string contentFolder)
    {
        root = RealPath(contentFolder);
        stamps = Look();
    }

    /// <summary>
    /// Call once a frame with an unscaled clock: the files (as "scenes/Orcland.json") saved since the last settled
    /// change, once they have settled; else null.
    /// </summary>
    public IReadOnlyList<string>? Settled(double now)
    {
        if (now >= nextLook)
        {
            nextLook = now + LookSeconds;
            var fresh = Look();
            foreach (var (file, stamp) in fresh)
                if (!stamps.TryGetValue(file, out var old) || old != stamp) Changed(file, now);
            foreach (var file in stamps.Keys)
                if (!fresh.ContainsKey(file)) Changed(file, now);
            stamps = fresh;
        }
        if (lastChange is not { } at || now - at < SettleSeconds - 1e-9) return null;
        lastChange = null;
        var files = changed.ToArray();
        changed.Clear();
        return files;
    }

    void Changed(string file, double now)
    {
        changed.Add(file);
        lastChange = now;
    }

    Dictionary<string, (long, DateTime)> Look()
    {
        var found = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        foreach (var (folder, extension) in Watched)
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir) || !Inside(RealPath(dir))) continue;
            foreach (var path in Directory.EnumerateFiles(dir, "*" + extension))
            {
                try
                {
                    var file = new FileInfo(path);
                    var real = file.LinkTarget is null ? file : file.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
                    if (real is not { Exists: true } || !Inside(real.FullName)) continue;
                    found[$"{folder}/{file.Name}"] = (real.Length, real.LastWriteTimeUtc);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A file being replaced as we look: the next look sees it whole.
                }
            }
        }
        return found;
    }

    bool Inside(string path) => path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    static string RealPath(string folder)
    {
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        return new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
    }
}
