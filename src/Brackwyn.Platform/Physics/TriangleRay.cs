using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brackwyn.Platform;

/// <summary>
/// Ray against one triangle of a mesh collider (Möller–Trumbore), edges included so that no ray slips between
/// two neighbours. Only the front face is hit, as with every mesh collider: a ray from below the ground passes up through it.
/// </summary>
internal static class TriangleRay
{
    const float EdgeSlack = 1e-6f;

    public static bool Hit(TriangleShape triangle, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        triangle.GetWorldVertices(out var a, out var b, out var c);
        return Hit(a.ToNumerics(), b.ToNumerics(), c.ToNumerics(), origin, direction, maxDistance, out distance, out normal);
    }

    public static bool Hit(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Cross(b - a, c - a);
        var facing = Vector3.Dot(direction, normal);
        if (!(facing < 0)) return false;
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(direction, ac);
        var det = Vector3.Dot(ab, p);
        var inverse = 1f / det;
        var toOrigin = origin - a;
        var u = Vector3.Dot(toOrigin, p) * inverse;
        if (u < -EdgeSlack || u > 1 + EdgeSlack) return false;
        var q = Vector3.Cross(toOrigin, ab);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < -EdgeSlack || u + v > 1 + EdgeSlack) return false;
        distance = Vector3.Dot(ac, q) * inverse;
        if (distance < 0 || distance > maxDistance) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }
}
