namespace Brackwyn.Platform;

/// <summary>
/// The frame clock. Game time is scaled by <see cref="Scale"/>: at 0 every wait, motion and animation stands
/// still while the unscaled clock (used by the user interface) goes on. A hold (an intro card waiting for the
/// player) stops game time the same way without touching the scale, so it and the menus never undo each other.
/// </summary>
public sealed class GameTime
{
    readonly HashSet<object> holders = new();
    /// <summary>Slack for comparing accumulated times, so a wait of 2 s with 0.02 s frames ends on frame 100.</summary>
    public const double Tolerance = 1e-6;

    float scale = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Now { get; private set; }
    public double UnscaledNow { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public long FrameCount { get; private set; }

    public float Scale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>True while game time does not run, by the scale or by a hold.</summary>
    public bool IsStopped => scale == 0 || holders.Count > 0;

    /// <summary>Stops game time until <paramref name="holder"/> lets go; holding twice is holding once.</summary>
    public void Hold(object holder) => holders.Add(holder);

    public void Release(object holder) => holders.Remove(holder);

    /// <summary>A scene that goes lets go of what it held.</summary>
    internal void ReleaseHolds() => holders.Clear();

    /// <summary>Seconds of game time as a float, for behaviours that mix it into motion.</summary>
    public float Seconds => (float)Now;

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Max(0, unscaledDelta);
        DeltaTime = holders.Count > 0 ? 0 : UnscaledDeltaTime * scale;
        Now += DeltaTime;
        UnscaledNow += UnscaledDeltaTime;
        FrameCount++;
    }
}
