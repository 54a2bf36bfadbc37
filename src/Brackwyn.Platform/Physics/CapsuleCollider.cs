using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brackwyn.Platform;

/// <summary>An upright capsule: <see cref="height"/> from end to end along the object's y axis, round ends of <see cref="radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;

    internal override ShapeKey KeyFor(in Matrix4x4 toBody) => new(center, new Vector3(radius, height, 0), toBody);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(MakeCapsule(radius, height, ScaleOf(toBody)), toBody, center));

    internal static CapsuleShape MakeCapsule(float radius, float height, Vector3 scale)
    {
        var (r, straight) = CapsuleSize(radius, height, scale);
        return new CapsuleShape(r, straight);
    }

    /// <summary>The scaled radius and the straight part between the round ends, which is all Jitter's capsule counts as its length.</summary>
    internal static (float Radius, float Straight) CapsuleSize(float radius, float height, Vector3 scale)
    {
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z), SmallestSize);
        var h = MathF.Abs(height) * scale.Y;
        return (r, MathF.Max(0, h - 2 * r));
    }

    public override IEnumerable<(string Field, string Message)> Validate()
    {
        if (radius <= 0) yield return (nameof(radius), $"the radius must be greater than 0, not {radius}");
        if (height < 0) yield return (nameof(height), $"the height cannot be negative ({height})");
    }
}
