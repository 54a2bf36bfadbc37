using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brackwyn.Platform;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls, climbs steps up to
/// <see cref="stepOffset"/> and stands on surfaces no steeper than <see cref="slopeLimit"/>. Jitter has no
/// character controller, so this one sweeps its capsule through the world itself; in the world it is a
/// kinematic body, so triggers see it and it pushes loose bodies aside.
/// </summary>
public sealed class CharacterController : Collider
{
    const int MaxSlides = 4;
    const float Skin = 0.01f;
    // How deep a capsule can get into a floor its sweep missed in one frame; anything deeper is not a floor it stands on.
    const float MissedFloorDepth = 0.1f;

    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Steepest ground, in degrees from level, that counts as standing.</summary>
    public float slopeLimit = 45f;
    public float stepOffset = 0.3f;

    float fallSpeed;

    /// <summary>The last <see cref="Move"/> touched ground below: the controller stands on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move achieved, in units per second of game time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override ShapeKey KeyFor(in Matrix4x4 toBody) => new(center, new Vector3(radius, height, 0), toBody);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(CapsuleCollider.MakeCapsule(radius, height, ScaleOf(toBody)), toBody, center));

    /// <summary>Moves by <paramref name="motion"/> (world units, not per second), stopping at and sliding along what is solid.</summary>
    public void Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return;
        var physics = Scene.Physics;
        var (r, halfLength) = CapsuleSize();
        var start = Transform.TransformPoint(center);
        var position = start;
        var grounded = false;

        var remaining = motion;
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            if (!physics.SweepCapsule(this, r, halfLength, position, remaining, out var fraction, out var normal, out var contact))
            {
                position += remaining;
                break;
            }
            // Up to the surface, then a hair off it, so the next sweep does not start inside it.
            position += remaining * fraction + normal * Skin;
            var ground = IsGround(normal);
            grounded |= ground;
            var feet = position.Y - halfLength - r;
            if (!ground && i == 0 && contact.Y - feet <= stepOffset && horizontal.LengthSquared() > 1e-12f && TryStep(physics, r, halfLength, ref position, remaining * (1 - fraction)))
            {
                grounded = true;
                break;
            }
            remaining *= 1 - fraction;
            remaining -= normal * Vector3.Dot(remaining, normal);
            // A wall must not lift the controller just because it was pushed into it.
            if (!ground && remaining.Y > 0 && motion.Y <= 0) remaining.Y = 0;
        }

        // Resting a hair above the floor, a small fall of one frame may not reach it. A short probe finds the
        // floor and sets the capsule the same hair above it, so it never creeps into the floor's surface.
        var probe = new Vector3(0, -3 * Skin, 0);
        if (motion.Y <= 0 && physics.SweepCapsule(this, r, halfLength, position, probe, out var f, out var below) && IsGround(below))
        {
            position += probe * f + below * Skin;
            grounded = true;
        }

        // A sweep that starts within the floor's contact margin can miss the floor, and the capsule then sinks
        // through it frame by frame; a ray from the capsule's middle, well clear of the floor, still finds it.
        if (!grounded && motion.Y <= 0 && physics.Raycast(position, -Vector3.UnitY, halfLength + r + 3 * Skin, physics.SolidMask(this), out var floorHit) && IsGround(floorHit.Normal))
        {
            // Only a capsule already in the floor is set back on it; one resting on it is the sweeps' business.
            var feetAbove = position.Y - halfLength - r - floorHit.Point.Y;
            if (feetAbove < 0 && feetAbove > -MissedFloorDepth)
            {
                position.Y += Skin - feetAbove;
                grounded = true;
            }
        }

        Transform.Position += position - start;
        IsGrounded = grounded;
        var dt = Time.DeltaTime;
        Velocity = dt > 0 ? (position - start) / dt : Vector3.Zero;
    }

    /// <summary>Walks at <paramref name="speed"/> units per second (its height is ignored) under the world's gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.DeltaTime;
        fallSpeed = IsGrounded ? 0 : fallSpeed;
        fallSpeed += Scene.Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X, fallSpeed, speed.Z) * dt);
        return IsGrounded;
    }

    bool IsGround(Vector3 normal) => normal.Y >= MathF.Cos(Math.Clamp(slopeLimit, 0, 90) * MathF.PI / 180f) - 1e-4f;

    // Stops a hair short of what is in the way.
    static Vector3 Advance(Vector3 motion, float fraction)
    {
        var length = motion.Length() * fraction;
        return length <= Skin ? Vector3.Zero : motion * ((length - Skin) / motion.Length());
    }

    /// <summary>Up by the step height, across, and back down; kept only if the way across is clear and it lands on something facing up.</summary>
    bool TryStep(PhysicsWorld physics, float r, float halfLength, ref Vector3 position, Vector3 remaining)
    {
        var across = new Vector3(remaining.X, 0, remaining.Z);
        if (across.LengthSquared() < 1e-12f) return false;
        var up = new Vector3(0, stepOffset, 0);
        var raised = position;
        raised += physics.SweepCapsule(this, r, halfLength, raised, up, out var f, out _) ? Advance(up, f) : up;
        // Only a clear way across counts; a wall that reaches higher than the step keeps blocking.
        if (physics.SweepCapsule(this, r, halfLength, raised, across, out _, out _)) return false;
        raised += across;
        var down = new Vector3(0, -(stepOffset + Skin * 2), 0);
        // Landing on the kerb's edge counts: the round end rolls over it in the next moves.
        if (!physics.SweepCapsule(this, r, halfLength, raised, down, out f, out var floor) || floor.Y < 0.1f) return false;
        var landed = raised + down * f + floor * Skin;
        if (landed.Y - position.Y > stepOffset + Skin) return false;
        position = landed;
        return true;
    }

    // Moved every frame: the size is worked out as the shape's would be, without making one.
    (float Radius, float HalfLength) CapsuleSize()
    {
        var (r, straight) = CapsuleCollider.CapsuleSize(radius, height, Vector3.Abs(Transform.LossyScale));
        return (r, straight / 2);
    }

    public override IEnumerable<(string Field, string Message)> Validate()
    {
        if (radius <= 0) yield return (nameof(radius), $"the radius must be greater than 0, not {radius}");
        if (height < 0) yield return (nameof(height), $"the height cannot be negative ({height})");
        if (stepOffset < 0) yield return (nameof(stepOffset), $"the step offset cannot be negative ({stepOffset})");
    }
}
