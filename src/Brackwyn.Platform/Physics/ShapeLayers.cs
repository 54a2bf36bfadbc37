using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Brackwyn.Platform;

/// <summary>
/// The layer and Jitter body of each shape in the broad-phase tree, kept by the tree node it sits in. The tree asks
/// about every neighbour a shape meets as it moves, is added or leaves; in a crowd of a thousand that is thousands
/// of shapes a step, and reading a layer through each shape's body costs two cache misses more than this table.
/// A shape is noted the first time it is asked about and forgotten when it leaves its body or its body's layer
/// changes; a node taken over by another shape is told apart by the shape kept beside it.
/// </summary>
internal sealed class ShapeLayers
{
    (IDynamicTreeProxy? Shape, RigidBody? Body, int Layer)[] nodes = new (IDynamicTreeProxy?, RigidBody?, int)[256];

    public bool TryGet(IDynamicTreeProxy shape, out RigidBody? body, out int layer)
    {
        var node = shape.NodePtr;
        if ((uint)node < (uint)nodes.Length && ReferenceEquals(nodes[node].Shape, shape))
        {
            (_, body, layer) = nodes[node];
            return true;
        }
        (body, layer) = (null, -1);
        return false;
    }

    public void Note(IDynamicTreeProxy shape, RigidBody body, int layer)
    {
        var node = shape.NodePtr;
        if (node < 0) return;
        if (node >= nodes.Length) Array.Resize(ref nodes, Math.Max(node + 1, nodes.Length * 2));
        nodes[node] = (shape, body, layer);
    }

    public void Forget(IDynamicTreeProxy shape)
    {
        var node = shape.NodePtr;
        if ((uint)node < (uint)nodes.Length && ReferenceEquals(nodes[node].Shape, shape)) nodes[node] = default;
    }
}
