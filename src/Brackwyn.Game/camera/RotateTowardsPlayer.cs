using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>Turns the object gradually to face its target, pitch included.</summary>
public sealed class RotateTowardsPlayer : Component
{
    public Transform? target;
    /// <summary>Greatest turn in radians per second.</summary>
    public float speed = 1f;

    protected override void OnUpdate()
    {
        if (target is null) return;
        var wanted = target.Position - Transform.Position;
        if (wanted.LengthSquared() < 1e-12f) return;
        var direction = TurnTowards(Transform.Forward, wanted, speed * Time.DeltaTime);
        Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>The unit direction <paramref name="from"/> turned towards <paramref name="to"/> by at most <paramref name="maxRadians"/>.</summary>
    internal static Vector3 TurnTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle <= maxRadians) return to;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Straight behind: any axis square to the view will do; prefer turning level about up.
            axis = Vector3.Cross(from, Vector3.UnitY);
            axis = axis.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Cross(axis, from);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Normalize(Vector3.Transform(from, turn));
    }
}
