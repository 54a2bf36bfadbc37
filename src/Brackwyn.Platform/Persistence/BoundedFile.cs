using System.Text;

namespace Brackwyn.Platform;

/// <summary>A file that could not be read, with the reason in words ("is a folder", "is larger than 1 MiB").</summary>
public sealed class UnreadableFileException(string path, string reason) : IOException($"{path} {reason}")
{
    public string FilePath { get; } = path;
    public string Reason { get; } = reason;
}

/// <summary>
/// Reads a whole file the game was given, only when it is a regular file of a sensible size: a pipe would
/// block the start for ever, a device such as /dev/zero never ends, and a huge file would fill the memory.
/// Every failure becomes an <see cref="UnreadableFileException"/>.
/// </summary>
public static class BoundedFile
{
    public const long ContentLimit = 64L << 20;

    public static string ReadText(string path, long limit = ContentLimit)
    {
        var bytes = ReadBytes(path, limit);
        try
        {
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            throw new UnreadableFileException(path, "is not UTF-8 text");
        }
    }

    public static byte[] ReadBytes(string path, long limit = ContentLimit)
    {
        using var stream = OpenRead(path, limit);
        try
        {
            // Read one byte past the limit so a file that grew since the check is still refused.
            var buffer = new byte[Math.Min(limit + 1, Math.Max(stream.Length, 0) + 1)];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > limit) throw new UnreadableFileException(path, $"is larger than {Size(limit)}");
                    Array.Resize(ref buffer, (int)Math.Min(limit + 1, (long)buffer.Length * 2));
                }
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > limit) throw new UnreadableFileException(path, $"is larger than {Size(limit)}");
            return buffer[..total];
        }
        catch (IOException e) when (e is not UnreadableFileException)
        {
            throw new UnreadableFileException(path, $"cannot be read: {e.Message}");
        }
    }

    /// <summary>Opens a file to read as a stream once it is a regular file within the limit (a recording is read a line at a time).</summary>
    public static FileStream OpenRead(string path, long limit)
    {
        Check(path, limit);
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        }
        catch (UnauthorizedAccessException)
        {
            throw new UnreadableFileException(path, "cannot be read: permission denied");
        }
        catch (IOException e) when (e is not UnreadableFileException)
        {
            throw new UnreadableFileException(path, $"cannot be read: {e.Message}");
        }
    }

    /// <summary>True when the path is a regular file or nothing yet: somewhere a file of the game's can be, and so a folder that holds them.</summary>
    public static bool IsRegularOrAbsent(string path)
    {
        if (!Path.Exists(path)) return true;
        try
        {
            Check(path, long.MaxValue);
            return true;
        }
        catch (UnreadableFileException)
        {
            return false;
        }
    }

    static void Check(string path, long limit)
    {
        if (Directory.Exists(path)) throw new UnreadableFileException(path, "is a folder, not a file");
        if (!OperatingSystem.IsLinux())
        {
            if (!File.Exists(path)) throw new UnreadableFileException(path, "does not exist");
            return;
        }
        if (!UnixFile.Status(path, out var mode, out var size, out var error))
        {
            throw new UnreadableFileException(path, error switch
            {
                2 when new FileInfo(path).LinkTarget is { } target => $"is a link to {target}, which does not exist",
                2 or 20 => "does not exist",
                13 => "cannot be read: permission denied",
                40 => "is a link that leads round in a circle",
                _ => $"cannot be read (error {error})",
            });
        }
        if (UnixFile.NotRegular(mode) is { } kind) throw new UnreadableFileException(path, kind);
        if (size > limit) throw new UnreadableFileException(path, $"is larger than {Size(limit)} ({size} bytes)");
    }

    static string Size(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";
}
