/*
 * Builds one Jitter sphere from a centre and radius, folding the scale of the given matrix into
 * the radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brackwyn.Platform;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; under uneven scale the largest axis sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override ShapeKey KeyFor(in Matrix4x4 toBody) => new(center, new Vector3(radius, 0, 0), toBody);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var scale = ScaleOf(toBody);
        // Radius 0.5 under scale (1, 3, 2) gives 1.5; a zero radius ends up as SmallestSize.
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), SmallestSize);
        into.Add(Place(new SphereShape(r), toBody, center));
    }

    public override IEnumerable<(string Field, string Message)> Validate()
    {
        // BuildShapes still makes a ball from such a radius, using its absolute value or
        // SmallestSize.
        if (radius <= 0) yield return (nameof(radius), $"the radius must be greater than 0, not {radius}");
    }
}
