namespace Brackwyn.Platform;

/// <summary>
/// The files of one kind in a content folder, by name without the extension. Scene data names such a file;
/// the name only ever selects one that is there and never forms a path.
/// </summary>
public static class NamedFiles
{
    public static IReadOnlyDictionary<string, string> In(string? folder, string extension) =>
        folder is not null && Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*" + extension).ToDictionary(p => Path.GetFileNameWithoutExtension(p), p => p, StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The names for a message: "\"a\", \"b\"", or "none".</summary>
    public static string Listing(IReadOnlyDictionary<string, string> files) =>
        files.Count == 0 ? "none" : string.Join(", ", files.Keys.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""));
}
