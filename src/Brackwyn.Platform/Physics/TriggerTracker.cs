using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brackwyn.Platform;

/// <summary>
/// Finds trigger overlaps. Jitter has no sensor flag, so the broad phase asks this filter about every pair it
/// looks at: a pair with a trigger is tested for overlap here, remembered, and never becomes a contact.
/// Entered = pairs now − pairs before; left = before − now, compared step by step. A pair needs at least one
/// side that moves (a rigid body, a controller or a moved collider). The same filter keeps a rigid body placed
/// under another (a kinematic hitbox a character's animation swings) from colliding with the one it belongs to.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics) : IBroadPhaseFilter
{
    readonly OverlapTable overlaps = new();
    long step;
    // Reused every step; read before the next one.
    readonly List<ColliderPair> entered = new();
    readonly List<ColliderPair> left = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = physics.ColliderOf(a);
        var cb = physics.ColliderOf(b);
        if (ca is null || cb is null) return true;
        if (!ca.isTrigger && !cb.isTrigger) return !Nested(ca, cb);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return false;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        // Two spheres (a crowd's range against a tower's) overlap by their distance; the general test is many times dearer.
        var overlap = Sphere(a, positionA, orientationA, out var centreA, out var radiusA) && Sphere(b, positionB, orientationB, out var centreB, out var radiusB)
            ? (centreA - centreB).LengthSquared() <= (radiusA + radiusB) * (radiusA + radiusB)
            : NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
        if (overlap) overlaps.Mark(ColliderPair.Of(ca, cb), step);
        return false;
    }

    static bool Sphere(RigidBodyShape shape, in JVector position, in JQuaternion orientation, out JVector centre, out float radius)
    {
        switch (shape)
        {
            case SphereShape sphere:
                (centre, radius) = (position, sphere.Radius);
                return true;
            case TransformedShape { OriginalShape: SphereShape sphere } moved:
                centre = position + JVector.Transform(moved.Translation, orientation);
                radius = sphere.Radius;
                return true;
            default:
                (centre, radius) = (default, 0);
                return false;
        }
    }

    /// <summary>Notes an overlap found by another test (a height field's triangles) in this step.</summary>
    public void Overlapping(Collider a, Collider b) => overlaps.Mark(ColliderPair.Of(a, b), step);

    static bool Nested(Collider a, Collider b)
    {
        if (a.AttachedRigidbody is not { } ra || b.AttachedRigidbody is not { } rb || ra == rb) return false;
        return ra.Transform.IsChildOf(rb.Transform) || rb.Transform.IsChildOf(ra.Transform);
    }

    public void BeginStep() => step++;

    /// <summary>The pairs that began and ended overlapping in this step, each list in registration order, good until the next step.</summary>
    public (List<ColliderPair> Entered, List<ColliderPair> Left) EndStep()
    {
        entered.Clear();
        left.Clear();
        for (var i = 0; i < overlaps.Count; i++)
        {
            ref var overlap = ref overlaps[i];
            if (overlap.Seen == step)
            {
                if (!overlap.Told) entered.Add(overlap.Pair);
                overlap.Told = true;
                continue;
            }
            // The broad phase skips pairs whose bodies both slept when it ran; they still overlap, even if a bump in
            // this step woke one of them.
            var pair = overlap.Pair;
            if (Resting(pair.First) && Resting(pair.Second) || Asleep(pair.First) && Asleep(pair.Second)) continue;
            left.Add(pair);
            overlaps.RemoveAt(i--);
        }
        entered.Sort();
        left.Sort();
        return (entered, left);
    }

    static bool Resting(Collider c) => c.RestingAtStart;

    static bool Asleep(Collider c) => c.Body is { IsRemoved: false, AsleepAfterStep: true } && c.Shapes.Count > 0;
}
