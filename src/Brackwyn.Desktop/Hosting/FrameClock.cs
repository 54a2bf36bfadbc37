using System.Diagnostics;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// The seconds each frame hands the engine, and what the frames really cost, reported when the game ends:
/// the whole frame from one start to the next (presenting included), and the part before presenting (the
/// engine step and the draw calls). In a capture nothing waits for the display, so the whole frame is its
/// cost; in play it is held to 60 frames per second.
/// </summary>
internal sealed class FrameClock
{
    /// <summary>A stall (a dragged window, a breakpoint) counts as this much at most, so nothing leaps.</summary>
    public const float MaxFrameSeconds = 0.1f;

    // The first frames warm up shaders and fonts; they are left out when there are enough.
    const int WarmUpFrames = 5;

    readonly float? fixedSeconds;
    readonly FramePhases? phases;
    readonly List<double> frameMilliseconds = new();
    readonly List<double> beforePresentMilliseconds = new();
    readonly Stopwatch sinceFrameStart = new();
    long drawsTotal;
    int drawsCounted, mostDraws;
    bool leavingOut;

    /// <param name="phases">The engine's phase times, reported beside the frame's and counted from the same frame on.</param>
    public FrameClock(float? fixedSeconds, FramePhases? phases = null)
    {
        this.fixedSeconds = fixedSeconds;
        this.phases = phases;
    }

    public float Next(float measuredSeconds) =>
        fixedSeconds ?? Math.Clamp(float.IsFinite(measuredSeconds) ? measuredSeconds : 0, 0, MaxFrameSeconds);

    /// <summary>Called as each frame starts, and once after the last.</summary>
    public void FrameStarts()
    {
        if (sinceFrameStart.IsRunning && !leavingOut) frameMilliseconds.Add(sinceFrameStart.Elapsed.TotalMilliseconds);
        leavingOut = false;
        if (frameMilliseconds.Count == WarmUpFrames) phases?.Reset();
        sinceFrameStart.Restart();
    }

    /// <summary>How many things the main view drew this frame (after the warm-up frames).</summary>
    public void CountDraws(int draws)
    {
        if (frameMilliseconds.Count < WarmUpFrames) return;
        drawsCounted++;
        drawsTotal += draws;
        mostDraws = Math.Max(mostDraws, draws);
    }

    /// <summary>Called just before the frame is handed to the display.</summary>
    public void Presenting()
    {
        LastWorkMilliseconds = sinceFrameStart.Elapsed.TotalMilliseconds;
        if (!leavingOut) beforePresentMilliseconds.Add(LastWorkMilliseconds);
    }

    /// <summary>
    /// The frame under way is not counted: it wrote a picture to disk (a capture or the tour's), which a player's
    /// frames never do, and a tenth of a second of that in a few hundred frames would show in the mean.
    /// </summary>
    public void LeaveOut() => leavingOut = true;

    /// <summary>What the last frame took before presenting: its own work, without waiting for the display.</summary>
    public double LastWorkMilliseconds { get; private set; }

    /// <summary>
    /// A line for the log, or null before any frame ran; with a <paramref name="baseline"/> (frames that only cleared
    /// the window) the line says how many times its mean this costs. The first frames (shader and font warm-up) are
    /// left out when there are enough.
    /// </summary>
    public string? Summary(FrameClock? baseline = null)
    {
        if (frameMilliseconds.Count == 0 || beforePresentMilliseconds.Count == 0) return null;
        var (frames, mean, p95, slowest) = Stats(frameMilliseconds);
        var (_, workMean, workP95, _) = Stats(beforePresentMilliseconds);
        var compared = baseline?.frameMilliseconds.Count > 0 && Stats(baseline.frameMilliseconds) is var (_, clearMean, clearP95, _)
            ? $" A window that only clears: mean {clearMean:0.00} ms, 95th percentile {clearP95:0.00} ms; the game's mean is {mean / clearMean:0.0} times that."
            : "";
        var phased = phases is { Frames: > 0 } ? $" Phases (mean ms a frame): {phases.DescribeMeans()}; bytes a frame: {BytesOf(phases):0}." : "";
        if (drawsCounted > 0) phased += $" Draws a frame: mean {drawsTotal / (double)drawsCounted:0.0}, most {mostDraws}.";
        return $"Frame time over {frames} frames: mean {mean:0.00} ms, 95th percentile {p95:0.00} ms, slowest {slowest:0.00} ms " +
               $"(before presenting: mean {workMean:0.00} ms, 95th percentile {workP95:0.00} ms).{compared}{phased}";
    }

    static double BytesOf(FramePhases phases)
    {
        var sum = 0.0;
        foreach (var phase in FramePhases.All) sum += phases.MeanBytes(phase);
        return sum;
    }

    static (int Count, double Mean, double P95, double Slowest) Stats(List<double> all)
    {
        var skip = all.Count > 20 ? WarmUpFrames : 0;
        var sorted = all.Skip(skip).Order().ToArray();
        return (sorted.Length, sorted.Average(), sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.95) - 1)], sorted[^1]);
    }
}
