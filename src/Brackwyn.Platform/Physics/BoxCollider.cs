/*
 * Supplies one Jitter box per collider, and keys it by the same center, size and matrix it is
 * built from, so changing any of them calls for a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brackwyn.Platform;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's own axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override ShapeKey KeyFor(in Matrix4x4 toBody) => new(center, size, toBody);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        // Zero or negative sides still give a solid box: size (2, 0, -3) at scale 1 becomes (2,
        // 0.001, 3).
        var s = Vector3.Max(Vector3.Abs(size) * ScaleOf(toBody), new Vector3(SmallestSize));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), toBody, center));
    }

    public override IEnumerable<(string Field, string Message)> Validate()
    {
        // Reported even though BuildShapes would still make a box from such a size.
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) yield return (nameof(size), $"every side of the box must be greater than 0, not {size}");
    }
}
