namespace Brackwyn.Platform;

/// <summary>
/// The game's debug log: plain lines to the console and, when a file is given, to a log file.
/// Lines are kept in memory too so tests and the on-screen console can read them.
/// </summary>
public sealed class DebugLog : IDisposable
{
    readonly object gate = new();
    readonly List<string> lines = new();
    readonly StreamWriter? file;
    readonly bool echoToConsole;

    public DebugLog(string? filePath = null, bool echoToConsole = true)
    {
        this.echoToConsole = echoToConsole;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"Could not open the log file {filePath}: {e.Message}. Logging to the console only.");
        }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>Writes one line exactly as given.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > 10_000) lines.RemoveRange(0, 5_000);
            if (echoToConsole) Console.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public bool Contains(string line)
    {
        lock (gate) return lines.Contains(line);
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
