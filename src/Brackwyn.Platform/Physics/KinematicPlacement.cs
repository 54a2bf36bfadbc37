using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brackwyn.Platform;

/// <summary>
/// Puts a kinematic body where it was sent. Jitter's own setters take every shape out of the broad phase and put
/// it back, which visits every neighbour in the tree: a shot flying through a crowd of a thousand paid that twice a
/// step. A shape still inside the box the tree keeps for it only needs its bounds again; the pairs the tree holds for
/// that box cover it, so the same pairs are tested. Contacts and waking go as with the setters.
/// </summary>
internal static class KinematicPlacement
{
    public static void Place(World world, RigidBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        body.ClearContactCache();
        body.SetActivationState(true);
        var tree = world.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            // No sweeping for kinematic bodies, so the step's length does not widen their bounds.
            shape.UpdateWorldBoundingBox();
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
    }
}
