namespace Brackwyn.Platform;

/// <summary>
/// Critically damped smoothing towards a moving target: no overshoot, and nearly the same curve whatever the
/// frame rate. <paramref name="velocity"/> carries the motion from one call to the next.
/// </summary>
public static class SmoothDamp
{
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0) return current;
        if (smoothTime <= 0) { velocity = 0; return target; }
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A close fit of e^-x that stays stable for large steps.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
