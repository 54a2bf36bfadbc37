using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Rendering;

/// <summary>A capsule 1 wide and 2 tall along y, centred: two half-spheres joined by a straight side.</summary>
internal static class CapsuleMesh
{
    public static Mesh Build(int segments = 24, int ringsPerCap = 8)
    {
        const float radius = 0.5f, halfStraight = 0.5f;
        var ringCount = 2 * (ringsPerCap + 1);
        var perRing = segments + 1;
        var vertices = new Vector3[ringCount * perRing];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var ring = 0; ring < ringCount; ring++)
        {
            var upper = ring <= ringsPerCap;
            // Latitude from the top pole (0) to the bottom pole (pi); the equator appears once per cap.
            var phi = MathF.PI / 2 * (upper ? ring : ring - 1) / ringsPerCap;
            var centreY = upper ? halfStraight : -halfStraight;
            for (var s = 0; s < perRing; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var i = ring * perRing + s;
                normals[i] = n;
                vertices[i] = n * radius + new Vector3(0, centreY, 0);
                uv[i] = new Vector2((float)s / segments, (float)ring / (ringCount - 1));
            }
        }
        var triangles = new List<ushort>();
        for (var ring = 0; ring + 1 < ringCount; ring++)
            for (var s = 0; s < segments; s++)
            {
                var a = (ushort)(ring * perRing + s);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + perRing);
                var d = (ushort)(c + 1);
                // Wound so that cross(b - a, c - a) points out of the surface.
                triangles.AddRange([a, b, c, b, d, c]);
            }
        var mesh = new Mesh { name = "Capsule", vertices = vertices, normals = normals, uv = uv, triangles = triangles.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }
}
