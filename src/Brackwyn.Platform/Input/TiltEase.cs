namespace Brackwyn.Platform;

/// <summary>
/// How far one tilt key turns the pretend phone: slowly at first, so a tap nudges the view by a degree or two,
/// then at a steady rate a player can still stop on a target. The turn depends only on how long the key has
/// been held, not on the frame rate; letting go or turning the other way starts slowly again.
/// </summary>
internal sealed class TiltEase
{
    const float StartDegreesPerSecond = 15f;
    const float SteadyDegreesPerSecond = 45f;
    const float EaseSeconds = 0.6f;

    float direction;
    float heldSeconds;

    /// <summary>The degrees to turn this frame, signed as <paramref name="direction"/>.</summary>
    public float Degrees(float direction, float seconds)
    {
        direction = MathF.Sign(direction);
        if (direction != this.direction) (this.direction, heldSeconds) = (direction, 0);
        if (direction == 0 || seconds <= 0) return 0;
        var before = TurnedAfter(heldSeconds);
        heldSeconds += seconds;
        return direction * (TurnedAfter(heldSeconds) - before);
    }

    /// <summary>The degrees a key held this long has turned in all: the rate rises evenly from the start to the steady one.</summary>
    static float TurnedAfter(float held)
    {
        const float rise = (SteadyDegreesPerSecond - StartDegreesPerSecond) / EaseSeconds;
        var easing = MathF.Min(held, EaseSeconds);
        return StartDegreesPerSecond * easing + rise * easing * easing / 2 + SteadyDegreesPerSecond * MathF.Max(0, held - EaseSeconds);
    }
}
