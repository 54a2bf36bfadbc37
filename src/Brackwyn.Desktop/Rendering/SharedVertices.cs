using System.Numerics;
using Brackwyn.Platform;
using RMesh = Raylib_cs.Mesh;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// Raylib builds its round shapes with three vertices of their own for every triangle. Under a software renderer
/// each vertex costs the main thread, so this joins the copies back into one vertex shared by its triangles,
/// keeping every triangle and its winding: the same picture for a fraction of the vertex work.
/// </summary>
internal static class SharedVertices
{
    public static unsafe Mesh Of(RMesh generated, string name)
    {
        var positions = new ReadOnlySpan<Vector3>(generated.Vertices, generated.VertexCount);
        var normals = new ReadOnlySpan<Vector3>(generated.Normals, generated.VertexCount);
        var uv = new ReadOnlySpan<Vector2>(generated.TexCoords, generated.VertexCount);
        var corners = generated.Indices != null
            ? new ReadOnlySpan<ushort>(generated.Indices, generated.TriangleCount * 3).ToArray()
            : Enumerable.Range(0, generated.VertexCount).Select(i => (ushort)i).ToArray();
        var index = new Dictionary<(Vector3, Vector3, Vector2), ushort>();
        var mesh = new Mesh { name = name, triangles = new ushort[corners.Length] };
        List<Vector3> joinedPositions = new(), joinedNormals = new();
        List<Vector2> joinedUv = new();
        for (var i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            var key = (positions[c], normals[c], uv[c]);
            if (!index.TryGetValue(key, out var shared))
            {
                shared = checked((ushort)joinedPositions.Count);
                index[key] = shared;
                joinedPositions.Add(key.Item1);
                joinedNormals.Add(key.Item2);
                joinedUv.Add(key.Item3);
            }
            mesh.triangles[i] = shared;
        }
        mesh.vertices = joinedPositions.ToArray();
        mesh.normals = joinedNormals.ToArray();
        mesh.uv = joinedUv.ToArray();
        mesh.MarkChanged();
        return mesh;
    }
}
