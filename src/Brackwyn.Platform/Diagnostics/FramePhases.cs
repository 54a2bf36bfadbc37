using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brackwyn.Platform;

/// <summary>The parts of one frame, in the order the frame runs them.</summary>
public enum FramePhase { Input, Ui, Physics, Hooks, LateHooks, Animation, Drawing, EndOfFrame }

/// <summary>
/// How long each phase of the last frame took, and the sums since the last <see cref="Reset"/>, kept in arrays
/// made once so that timing a frame costs no memory.
/// </summary>
public sealed class FramePhases
{
    public static readonly FramePhase[] All = Enum.GetValues<FramePhase>();
    static readonly string[] Names = ["input", "ui", "physics", "hooks", "late hooks", "animation", "drawing", "end of frame"];

    readonly long[] last = new long[All.Length];
    readonly long[] total = new long[All.Length];
    readonly long[] totalBytes = new long[All.Length];
    long mark, bytesMark;

    /// <summary>Frames summed since the last reset.</summary>
    public int Frames { get; private set; }

    public double LastMilliseconds(FramePhase phase) => Milliseconds(last[(int)phase]);
    public double MeanMilliseconds(FramePhase phase) => Frames == 0 ? 0 : Milliseconds(total[(int)phase]) / Frames;
    /// <summary>Bytes the main thread allocated in the phase, a frame on average.</summary>
    public double MeanBytes(FramePhase phase) => Frames == 0 ? 0 : totalBytes[(int)phase] / (double)Frames;

    /// <summary>Forgets the sums (the host calls this once its warm-up frames are over).</summary>
    public void Reset()
    {
        Array.Clear(total);
        Array.Clear(totalBytes);
        Frames = 0;
    }

    internal void BeginFrame()
    {
        Array.Clear(last);
        mark = Stopwatch.GetTimestamp();
        bytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The time since the previous mark goes to <paramref name="phase"/>; a phase may come more than once a frame.</summary>
    internal void End(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        last[(int)phase] += now - mark;
        total[(int)phase] += now - mark;
        mark = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        totalBytes[(int)phase] += bytes - bytesMark;
        bytesMark = bytes;
    }

    internal void EndFrame() => Frames++;

    /// <summary>"input 0.01, ui 0.02, …" in milliseconds, the mean of each phase.</summary>
    public string DescribeMeans()
    {
        var line = new StringBuilder();
        foreach (var phase in All)
        {
            if (line.Length > 0) line.Append(", ");
            line.Append(Names[(int)phase]).Append(' ').Append(MeanMilliseconds(phase).ToString("0.000", CultureInfo.InvariantCulture));
        }
        return line.ToString();
    }

    /// <summary>"ui 120, hooks 48" (bytes a frame), naming only the phases that allocate; empty when none does.</summary>
    public string DescribeBytes()
    {
        var line = new StringBuilder();
        foreach (var phase in All)
        {
            var bytes = MeanBytes(phase);
            if (bytes < 0.5) continue;
            if (line.Length > 0) line.Append(", ");
            line.Append(Names[(int)phase]).Append(' ').Append(bytes.ToString("0", CultureInfo.InvariantCulture));
        }
        return line.ToString();
    }

    /// <summary>The phase a name of <see cref="DescribeMeans"/> stands for.</summary>
    public static string NameOf(FramePhase phase) => Names[(int)phase];

    static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
