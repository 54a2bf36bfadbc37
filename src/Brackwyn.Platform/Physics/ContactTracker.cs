using System.Numerics;
using Jitter2.Dynamics;

namespace Brackwyn.Platform;

/// <summary>
/// Finds collisions that began in a step: collider pairs in contact now that were not before. Jitter keeps one
/// arbiter per pair of shapes (a mesh has one shape per triangle), so they are folded into collider pairs first.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics)
{
    HashSet<ColliderPair> before = new();
    HashSet<ColliderPair> now = new();
    readonly Dictionary<ColliderPair, (Vector3 Point, Vector3 NormalTowardFirst)> contacts = new();

    public List<(ColliderPair Pair, Vector3 Point, Vector3 NormalTowardFirst)> Collect(IEnumerable<PhysicsBody> bodies)
    {
        now.Clear();
        contacts.Clear();
        foreach (var body in bodies)
        {
            if (body.Jitter.MotionType == MotionType.Static) continue;
            foreach (var arbiter in body.Jitter.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0) continue;
                var c1 = physics.ColliderOf(data.Key.Key1);
                var c2 = physics.ColliderOf(data.Key.Key2);
                if (c1 is null || c2 is null || c1.isTrigger || c2.isTrigger) continue;
                var pair = ColliderPair.Of(c1, c2);
                if (!now.Add(pair)) continue;
                ref var contact = ref FirstUsed(ref data);
                var point = arbiter.Body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
                // Jitter's normal points from the first body to the second.
                var normal = contact.Normal.ToNumerics();
                contacts[pair] = (point, pair.First == c1 ? -normal : normal);
            }
        }
        var begun = new List<(ColliderPair, Vector3, Vector3)>();
        foreach (var pair in now.Where(p => !before.Contains(p)).Order())
        {
            var (point, normal) = contacts[pair];
            begun.Add((pair, point, normal));
        }
        (before, now) = (now, before);
        return begun;
    }

    static ref ContactData.Contact FirstUsed(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) return ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0) return ref data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0) return ref data.Contact2;
        return ref data.Contact3;
    }
}
