using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Sandbox;

/// <summary>
/// Kicks its rigid body straight up with an impulse every <see cref="interval"/> seconds, or at once when asked
/// (the sandbox's "Jump!" button). Only from the ground: a kick in mid-air would send the ball into orbit.
/// </summary>
public sealed class BallJumper : Component, IValidatedByLoader
{
    public float impulse = 6f;
    public float interval = 3f;

    Rigidbody? body;

    /// <summary>Seconds of game time until the timer kicks again.</summary>
    public float TimeToNextJump { get; private set; }
    public bool OnGround { get; private set; }
    public int Jumps { get; private set; }

    /// <summary>How far the wait for the next kick has come, 0 just after one, 1 when it is due.</summary>
    public float Charge => interval > 0 ? Math.Clamp(1f - TimeToNextJump / interval, 0f, 1f) : 1f;

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        if (body is null) Log.Write($"{this} has no Rigidbody to kick; the ball will not jump.");
        TimeToNextJump = interval;
    }

    protected override void OnUpdate()
    {
        TimeToNextJump = MathF.Max(0f, TimeToNextJump - Time.DeltaTime);
        // A kick that falls due in mid-air waits for the landing.
        if (TimeToNextJump <= 0f) Jump();
    }

    public void Jump()
    {
        if (body is null || !OnGround) return;
        body.AddForce(new Vector3(0, impulse, 0), ForceMode.Impulse);
        OnGround = false;
        Jumps++;
        TimeToNextJump = interval;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        // Touching something from above; a bump on the side is no landing.
        if (collision.Normal.Y > 0.5f) OnGround = true;
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (!(impulse > 0)) yield return (nameof(impulse), $"the impulse must be greater than 0, not {impulse}");
        if (!(interval > 0)) yield return (nameof(interval), $"the interval must be greater than 0 seconds, not {interval}");
    }
}
