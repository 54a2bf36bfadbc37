using System.Diagnostics;

namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// The seconds each frame hands the engine, and how long the host's own work took per frame (the time
/// spent waiting for the display excluded), reported when the game ends.
/// </summary>
public sealed class FrameClock
{
    /// <summary>A stall (a dragged window, a breakpoint) counts as this much at most, so nothing leaps.</summary>
    public const float MaxFrameSeconds = 0.1f;

    readonly float? fixedSeconds;
    readonly List<double> workMilliseconds = new();
    readonly Stopwatch work = new();

    public FrameClock(float? fixedSeconds) => this.fixedSeconds = fixedSeconds;

    public float Next(float measuredSeconds) =>
        fixedSeconds ?? Math.Clamp(float.IsFinite(measuredSeconds) ? measuredSeconds : 0, 0, MaxFrameSeconds);

    public void BeginWork() => work.Restart();

    public void EndWork() => workMilliseconds.Add(work.Elapsed.TotalMilliseconds);

    public int Frames => workMilliseconds.Count;

    /// <summary>A line for the log, or null before any frame ran. The first frames (shader and font warm-up) are left out when there are enough.</summary>
    public string? Summary()
    {
        if (workMilliseconds.Count == 0) return null;
        var skip = workMilliseconds.Count > 20 ? 5 : 0;
        var sorted = workMilliseconds.Skip(skip).Order().ToArray();
        var mean = sorted.Average();
        var p95 = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.95) - 1)];
        return $"Frame time over {sorted.Length} frames: mean {mean:0.00} ms, 95th percentile {p95:0.00} ms, slowest {sorted[^1]:0.00} ms.";
    }
}
