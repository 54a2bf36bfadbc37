namespace Brackwyn.Platform;

/// <summary>
/// The frame clock. Game time is scaled by <see cref="Scale"/>: at 0 every wait, motion and animation stands
/// still while the unscaled clock (used by the user interface) goes on.
/// </summary>
public sealed class GameTime
{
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

    /// <summary>Seconds of game time as a float, for behaviours that mix it into motion.</summary>
    public float Seconds => (float)Now;

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Max(0, unscaledDelta);
        DeltaTime = UnscaledDeltaTime * scale;
        Now += DeltaTime;
        UnscaledNow += UnscaledDeltaTime;
        FrameCount++;
    }
}
