namespace Brackwyn.Platform;

/// <summary>What a timed sequence yields: <c>yield return Wait.Seconds(2)</c>, or <c>null</c> for one frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new GameSeconds(seconds);
    /// <summary>Waits in unscaled time, for screens that must move while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new RealTimeSeconds(seconds);
    public static Wait NextFrame { get; } = new OneFrame();

    internal abstract double ResumeAt(GameTime time);
    internal abstract double Clock(GameTime time);

    sealed class GameSeconds(float seconds) : Wait
    {
        internal override double ResumeAt(GameTime time) => time.Now + seconds;
        internal override double Clock(GameTime time) => time.Now;
    }

    sealed class RealTimeSeconds(float seconds) : Wait
    {
        internal override double ResumeAt(GameTime time) => time.UnscaledNow + seconds;
        internal override double Clock(GameTime time) => time.UnscaledNow;
    }

    sealed class OneFrame : Wait
    {
        internal override double ResumeAt(GameTime time) => double.NegativeInfinity;
        internal override double Clock(GameTime time) => 0;
    }
}
