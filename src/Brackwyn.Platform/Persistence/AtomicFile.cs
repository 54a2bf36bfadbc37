using System.Security.Cryptography;

namespace Brackwyn.Platform;

/// <summary>
/// Replaces a file so that a crash or power cut leaves either the old contents or the new, never a torn file:
/// write a temporary file beside it, flush it to disk, rename it over the old one, then flush the folder.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, string contents) => Write(path, contents, RandomName);

    /// <summary>
    /// The temporary file gets a name nobody can guess and is only ever created new: a file or link planted
    /// beside the target is never opened, so the write cannot be led into another file.
    /// </summary>
    internal static void Write(string path, string contents, Func<string> nameToken)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var (temporary, stream) = CreateTemporary(folder, Path.GetFileName(path), nameToken);
        try
        {
            using (stream)
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(contents);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            FlushFolder(folder);
            RemoveLeftovers(folder, Path.GetFileName(path));
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    static (string, FileStream) CreateTemporary(string folder, string name, Func<string> nameToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            var temporary = Path.Combine(folder, $".{name}.{nameToken()}.tmp");
            try
            {
                // CreateNew fails on anything already there, a link included, and never follows one.
                return (temporary, new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < 5 && (Path.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null))
            {
            }
        }
    }

    static string RandomName() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    // A process killed while writing leaves its temporary file behind; once it is a minute old nobody is still writing it.
    static void RemoveLeftovers(string folder, string name)
    {
        foreach (var leftover in Directory.EnumerateFiles(folder, $".{name}.*.tmp"))
        {
            try
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(leftover) > TimeSpan.FromMinutes(1)) File.Delete(leftover);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    // The rename only survives a power cut once the folder entry itself is on disk.
    static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsLinux()) UnixFile.FlushFolder(folder);
    }
}
