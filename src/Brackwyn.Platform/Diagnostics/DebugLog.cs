namespace Brackwyn.Platform;

/// <summary>
/// The game's debug log: plain lines to the console and, when a file is given, to a log file.
/// Lines are kept in memory too, every one of them, so tests and the on-screen console can read them.
/// A line written again in each frame after the one that first wrote it reaches the console and the file
/// once: when it stops coming, its count follows ("OldWall ×240"), so a per-frame message cannot flood either.
/// A log file that cannot be written (a full disk) is given up with one line on the console; the game goes on.
/// </summary>
public sealed class DebugLog : IDisposable
{
    readonly object gate = new();
    const int KeptLines = 10_000;
    // Made at its full size once: a scene that logs every frame would otherwise grow it, a copy at each doubling, in play.
    readonly List<string> lines = new(KeptLines + 1);
    readonly bool echoToConsole;
    LogFile? file;
    // Frames in a row each line has come in, counted from its first; only lines of the last frame are kept.
    Dictionary<string, int> runsBefore = new(), runsNow = new();

    /// <param name="header">What the file's header line says about this run (the game, its version, the options).</param>
    public DebugLog(string? filePath = null, bool echoToConsole = true, string header = "Brackwyn")
    {
        this.echoToConsole = echoToConsole;
        if (filePath is null) return;
        try
        {
            file = LogFile.Open(filePath, header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"Could not open the log file: {Sentence(e)}. Logging to the console only.");
        }
    }

    /// <summary>A log writing to a file the caller opened.</summary>
    internal DebugLog(LogFile file, bool echoToConsole = true)
    {
        this.echoToConsole = echoToConsole;
        this.file = file;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>Writes one line exactly as given (a repeat of the last frame's is counted instead of written).</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > KeptLines) lines.RemoveRange(0, KeptLines / 2);
            if (runsNow.TryGetValue(line, out var framesSoFar))
            {
                // Twice in one frame: written again only while it is not a repeat of the last frame.
                if (framesSoFar == 1) Emit(line);
                return;
            }
            var before = runsBefore.GetValueOrDefault(line);
            runsNow[line] = before + 1;
            if (before == 0) Emit(line);
        }
    }

    /// <summary>A line that tells why the program cannot go on: on the error stream instead of the output, and in the file.</summary>
    public void WriteError(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (echoToConsole) Console.Error.WriteLine(line);
            ToFile(line);
        }
    }

    /// <summary>Marks the end of a frame: lines of the frame before that did not come again get their count written.</summary>
    public void FrameEnded()
    {
        lock (gate)
        {
            foreach (var (line, frames) in runsBefore)
                if (!runsNow.ContainsKey(line)) EmitCount(line, frames);
            (runsBefore, runsNow) = (runsNow, runsBefore);
            runsNow.Clear();
        }
    }

    /// <summary>
    /// A name from outside the code (the preferences store, the command line) for a message: in double quotes, with
    /// quotes, backslashes and control characters escaped, so it can neither break a line nor pass for log text.
    /// </summary>
    public static string Quote(string text)
    {
        var quoted = new System.Text.StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
            quoted.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) || c is '\u2028' or '\u2029' => $"\\u{(int)c:X4}",
                _ => c.ToString(),
            });
        return quoted.Append('"').ToString();
    }

    public bool Contains(string line)
    {
        lock (gate) return lines.Contains(line);
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var (line, frames) in runsBefore)
                EmitCount(line, runsNow.GetValueOrDefault(line, frames));
            foreach (var (line, frames) in runsNow)
                if (!runsBefore.ContainsKey(line)) EmitCount(line, frames);
            runsBefore.Clear();
            runsNow.Clear();
            file?.Dispose();
        }
    }

    void EmitCount(string line, int frames)
    {
        if (frames > 1) Emit($"{line} ×{frames}");
    }

    void Emit(string line)
    {
        if (echoToConsole) Console.WriteLine(line);
        ToFile(line);
    }

    void ToFile(string line)
    {
        if (file is null) return;
        try
        {
            file.Append(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Dispose();
            file = null;
            // Said once, on the console (the file is what failed), and kept for whoever reads the log in memory.
            var problem = $"Could not write to the log file: {Sentence(e)}. Logging to the console only from now on.";
            lines.Add(problem);
            if (echoToConsole) Console.Error.WriteLine(problem);
        }
    }

    /// <summary>An exception's message to go on inside a line: system messages end with a full stop of their own.</summary>
    internal static string Sentence(Exception e) => e.Message.TrimEnd('.');
}
