using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brackwyn.Platform;

/// <summary>
/// Finds collisions that began in a step: collider pairs in contact now that were not before. Jitter keeps one
/// arbiter per pair of shapes (a mesh has one shape per triangle), so they are folded into collider pairs first.
/// A body that lands bounces off by a hair and touches again a step later; a pair apart for fewer than
/// <see cref="GraceSteps"/> steps still counts as the same collision, so one landing or one bump is one hit.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics)
{
    const int GraceSteps = 5;
    // Shapes closer than this (metres) touch.
    const float TouchSlack = 0.01f;

    readonly Dictionary<ColliderPair, long> lastSeen = new();
    readonly HashSet<ColliderPair> now = new();
    long step;
    readonly Dictionary<ColliderPair, (Vector3 Point, Vector3 NormalTowardFirst)> contacts = new();
    // Reused every step; the list of begun collisions is read before the next one.
    readonly List<ColliderPair> sorted = new();
    readonly List<ColliderPair> forgotten = new();
    readonly List<(ColliderPair Pair, Vector3 Point, Vector3 NormalTowardFirst)> begun = new();

    public List<(ColliderPair Pair, Vector3 Point, Vector3 NormalTowardFirst)> Collect(List<PhysicsBody> bodies)
    {
        step++;
        now.Clear();
        contacts.Clear();
        foreach (var body in bodies)
        {
            if (body.Jitter.MotionType == MotionType.Static) continue;
            foreach (var arbiter in body.Jitter.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var c1 = physics.ColliderOf(data.Key.Key1);
                var c2 = physics.ColliderOf(data.Key.Key2);
                if (c1 is null || c2 is null || c1.isTrigger || c2.isTrigger) continue;
                var pair = ColliderPair.Of(c1, c2);
                if (now.Contains(pair)) continue;
                // A body pushed by a kinematic one is set clear by the solver, and its contact points are dropped
                // within the same step: such a pair counts as in contact while the shapes still touch.
                if (data.UsageMask == 0 && !(PushedByKinematic(arbiter) && Touch(data.Key.Key1, data.Key.Key2, out _, out _, out var gap) && gap > -TouchSlack)) continue;
                now.Add(pair);
                var measured = Touch(data.Key.Key1, data.Key.Key2, out var point, out var normal, out _);
                if (!measured)
                {
                    // The exact test can fail on a degenerate pair; the line between the bodies will do then.
                    var from = arbiter.Body1.Position.ToNumerics();
                    var to = arbiter.Body2.Position.ToNumerics();
                    point = (from + to) * 0.5f;
                    normal = (to - from).LengthSquared() > 0 ? Vector3.Normalize(to - from) : Vector3.UnitY;
                }
                // The normal points from the first shape to the second; each side is told the one toward itself.
                contacts[pair] = (point, pair.First == c1 ? -normal : normal);
            }
        }
        begun.Clear();
        sorted.Clear();
        sorted.AddRange(now);
        sorted.Sort();
        foreach (var pair in sorted)
        {
            if (!lastSeen.TryGetValue(pair, out var seen) || step - seen > GraceSteps)
            {
                var (point, normal) = contacts[pair];
                begun.Add((pair, point, normal));
            }
            lastSeen[pair] = step;
        }
        forgotten.Clear();
        foreach (var (pair, seen) in lastSeen)
            if (step - seen > GraceSteps) forgotten.Add(pair);
        foreach (var pair in forgotten) lastSeen.Remove(pair);
        return begun;
    }

    // Only a kinematic rigid body counts: a character controller that shoves a body does not collide with it.
    static bool PushedByKinematic(Arbiter arbiter) => IsKinematicRigidbody(arbiter.Body1) || IsKinematicRigidbody(arbiter.Body2);

    static bool IsKinematicRigidbody(RigidBody body) => body.Tag is PhysicsBody { Rigidbody.isKinematic: true };

    // Jitter fills a new contact's point and normal only when it next solves it, so the touch is measured here.
    bool Touch(ulong shapeA, ulong shapeB, out Vector3 point, out Vector3 normal, out float penetration)
    {
        point = normal = Vector3.Zero;
        penetration = float.NegativeInfinity;
        if (physics.ShapeOf(shapeB) is not { } b) return false;
        var bodyB = b.RigidBody;
        JVector pointA, pointB, n;
        // A height field's triangle is always the first of its pair.
        if (physics.HeightFieldOf(shapeA) is { } field)
        {
            if (!NarrowPhase.Collision(field.Triangle(shapeA), b, JQuaternion.Identity, bodyB.Orientation, JVector.Zero, bodyB.Position,
                    out pointA, out pointB, out n, out penetration)) return false;
        }
        else if (physics.ShapeOf(shapeA) is not { } a || !NarrowPhase.Collision(a, b, a.RigidBody.Orientation, bodyB.Orientation, a.RigidBody.Position, bodyB.Position,
                     out pointA, out pointB, out n, out penetration)) return false;
        point = ((pointA + pointB) * 0.5f).ToNumerics();
        normal = n.ToNumerics();
        return true;
    }
}
