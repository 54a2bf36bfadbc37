using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brackwyn.Platform;

/// <summary>
/// The log on disk, for whoever reads it after a run: each run opens with a header line, each line carries the
/// seconds since the start, and the file stays below <see cref="Limit"/> by moving a full one to
/// <c>brackwyn.log.1</c> (the one before that is dropped). It is opened the way saves are: never through a link,
/// and only when it is a regular file, so a planted link, a device or a pipe is never written to.
/// Every failure is an <see cref="IOException"/> whose message says what is wrong in words.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long Limit = 1 << 20;
    public const string PreviousSuffix = ".1";

    readonly string path;
    readonly string header;
    readonly Stopwatch sinceStart = Stopwatch.StartNew();
    Stream stream;
    long size;

    LogFile(string path, string header, Stream stream, long size)
    {
        this.path = path;
        this.header = header;
        this.stream = stream;
        this.size = size;
    }

    public string FilePath => path;

    /// <summary>Opens the log (moving it aside first when it is full) and writes the run's header line.</summary>
    public static LogFile Open(string path, string header)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var (stream, size) = OpenSafely(path);
        if (size >= Limit)
        {
            stream.Dispose();
            MoveAside(path);
            (stream, size) = OpenSafely(path);
        }
        var file = new LogFile(path, header, stream, size);
        try
        {
            file.WriteHeader();
        }
        catch (IOException)
        {
            file.Dispose();
            throw;
        }
        return file;
    }

    /// <summary>A log over a stream the caller made, for showing what happens when writing fails.</summary>
    internal static LogFile Over(Stream stream, string path, string header)
    {
        var file = new LogFile(path, header, stream, 0);
        file.WriteHeader();
        return file;
    }

    /// <summary>Appends one line with its time; throws an <see cref="IOException"/> when it cannot be written.</summary>
    public void Append(string line)
    {
        var seconds = sinceStart.Elapsed.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture).PadLeft(9);
        var bytes = Encoding.UTF8.GetBytes($"{seconds}  {line}\n");
        if (size + bytes.Length > Limit && size > 0)
        {
            stream.Dispose();
            MoveAside(path);
            (stream, size) = OpenSafely(path);
            WriteHeader(" (continued)");
        }
        Write(bytes);
    }

    void WriteHeader(string note = "")
    {
        var now = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
        Write(Encoding.UTF8.GetBytes($"==== {now}  {header}{note}\n"));
    }

    void Write(byte[] bytes)
    {
        try
        {
            stream.Write(bytes);
            stream.Flush();
        }
        catch (IOException e)
        {
            throw new IOException($"{path} cannot be written: {e.Message.Split(" : ")[0].TrimEnd('.')}", e);
        }
        size += bytes.Length;
    }

    // A rename moves the entry itself: a link planted at the previous file's name is replaced, never followed.
    static void MoveAside(string path)
    {
        try
        {
            File.Move(path, path + PreviousSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path} is full and could not be moved to {path}{PreviousSuffix}: {DebugLog.Sentence(e)}", e);
        }
    }

    static (Stream, long) OpenSafely(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
        if (!OperatingSystem.IsLinux())
        {
            if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{path} is a link; the log is never written through one");
            var plain = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return (plain, plain.Length);
        }
        // No following a link, and no waiting on a pipe that nobody reads.
        var handle = UnixFile.Open(path, UnixFile.WriteOnly | UnixFile.Create | UnixFile.Append | UnixFile.NoFollow | UnixFile.NonBlocking, out var error);
        if (handle.IsInvalid)
            throw new IOException(path + " " + error switch
            {
                21 => "is a folder, not a file",
                40 => "is a link; the log is never written through one",
                6 => "is a named pipe, not a regular file",
                13 => "cannot be written: permission denied",
                _ => $"cannot be opened: {UnixFile.Words(error)}",
            });
        if (!UnixFile.Status(handle, out var mode, out var size) || UnixFile.NotRegular(mode) is not null)
        {
            handle.Dispose();
            throw new IOException($"{path} {UnixFile.NotRegular(mode)}");
        }
        return (new FileStream(handle, FileAccess.Write, bufferSize: 0), size);
    }

    public void Dispose() => stream.Dispose();
}
