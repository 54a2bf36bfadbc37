using System.Numerics;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>Copies a game mesh to the graphics card (main thread only), refusing data that would read out of bounds.</summary>
internal static class MeshUploader
{
    /// <summary>Why the mesh cannot be drawn, or null when it can.</summary>
    public static string? Problem(Brackwyn.Platform.Mesh mesh)
    {
        if (mesh.vertices.Length == 0 || mesh.triangles.Length == 0) return "it has no vertices or no triangles";
        if (mesh.triangles.Length % 3 != 0) return $"its triangle list has {mesh.triangles.Length} indices, which is not a multiple of 3";
        var count = mesh.vertices.Length;
        foreach (var index in mesh.triangles)
            if (index >= count) return $"a triangle uses vertex {index}, but the mesh has only {count} vertices";
        if (mesh.normals.Length != 0 && mesh.normals.Length != count) return $"it has {mesh.normals.Length} normals for {count} vertices";
        if (mesh.uv.Length != 0 && mesh.uv.Length != count) return $"it has {mesh.uv.Length} texture coordinates for {count} vertices";
        return null;
    }

    /// <summary>Uploads a mesh that <see cref="Problem"/> passed. Missing normals point up; missing texture coordinates are 0.</summary>
    public static RMesh Upload(Brackwyn.Platform.Mesh source)
    {
        var count = Math.Min(source.vertices.Length, ushort.MaxValue + 1);
        var mesh = new RMesh(count, source.triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        source.vertices.AsSpan(0, count).CopyTo(positions);
        if (source.normals.Length == count) source.normals.AsSpan(0, count).CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        if (source.uv.Length == count) source.uv.AsSpan(0, count).CopyTo(uv);
        else uv.Clear();
        source.triangles.CopyTo(mesh.IndicesAs<ushort>());
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
