using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>Small steps with vectors and turns that behaviours share.</summary>
public static class VectorMath
{
    /// <summary>Moves from <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var offset = to - from;
        var distance = offset.Length();
        if (distance <= maxDistance || distance < 1e-12f) return to;
        return from + offset / distance * maxDistance;
    }

    /// <summary>The shortest turn that takes direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis square to them.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }
}
