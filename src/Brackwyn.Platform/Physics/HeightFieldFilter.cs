using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Brackwyn.Platform;

/// <summary>
/// The broad-phase filter of the physics world. A pair of a height field and a body's shape never reaches Jitter's
/// own narrow phase (the field is no shape): a moving solid body gets a contact for each triangle under it that it
/// overlaps, a trigger an overlap for the trigger tracker. Every other pair goes on to <see cref="TriggerTracker"/>.
/// </summary>
internal sealed class HeightFieldFilter(PhysicsWorld physics, World world, TriggerTracker triggers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var (field, other) = proxyA is HeightField a ? (a, proxyB) : proxyB is HeightField b ? (b, proxyA) : (null, null);
        if (field is null) return triggers.Filter(proxyA, proxyB);
        if (other is not RigidBodyShape shape || physics.ColliderOf(shape) is not { } collider) return false;
        var body = shape.RigidBody;
        if (collider.isTrigger)
        {
            if (body.MotionType != MotionType.Static && field.Overlaps(shape)) triggers.Overlapping(field.Collider, collider);
        }
        // Static and kinematic bodies make no contacts with static ground, as with any other static collider.
        else if (body.MotionType == MotionType.Dynamic) field.Collide(world, shape);
        return false;
    }
}
