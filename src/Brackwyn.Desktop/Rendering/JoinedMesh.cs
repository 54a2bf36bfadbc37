using System.Numerics;
using System.Runtime.InteropServices;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// Copies of unit meshes placed in the world and coloured, gathered into one mesh of at most 65,536 vertices (the
/// reach of 16-bit indices). Normals go through the inverse transpose, so stretched props light as before, and a
/// mirrored prop has its triangles turned round so that culling still keeps its outside. Uploading empties it
/// for the next mesh, and its lists keep their room, so joining again costs no garbage.
/// </summary>
internal sealed class JoinedMesh
{
    const int MostVertices = ushort.MaxValue + 1;

    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<RColor> colours = new();
    readonly List<ushort> indices = new();

    public bool IsEmpty => positions.Count == 0;

    public bool Fits(int vertices) => positions.Count + vertices <= MostVertices;

    public unsafe void Add(in RMesh unit, in Matrix4x4 toWorld, RColor colour)
    {
        var first = positions.Count;
        Matrix4x4.Invert(toWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < unit.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(((Vector3*)unit.Vertices)[i], toWorld));
            var n = Vector3.TransformNormal(((Vector3*)unit.Normals)[i], normalMatrix);
            normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            colours.Add(colour);
        }
        var mirrored = toWorld.GetDeterminant() < 0;
        var corners = unit.Indices != null ? unit.TriangleCount * 3 : unit.VertexCount;
        for (var i = 0; i < corners; i += 3)
        {
            int a = Corner(unit, i), b = Corner(unit, i + 1), c = Corner(unit, i + 2);
            if (mirrored) (b, c) = (c, b);
            indices.Add((ushort)(first + a));
            indices.Add((ushort)(first + b));
            indices.Add((ushort)(first + c));
        }
    }

    static unsafe int Corner(in RMesh unit, int i) => unit.Indices != null ? unit.Indices[i] : i;

    public RMesh Upload()
    {
        var mesh = new RMesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(positions).CopyTo(mesh.VerticesAs<Vector3>());
        CollectionsMarshal.AsSpan(normals).CopyTo(mesh.NormalsAs<Vector3>());
        mesh.TexCoordsAs<Vector2>().Clear();
        CollectionsMarshal.AsSpan(colours).CopyTo(mesh.ColorsAs<RColor>());
        CollectionsMarshal.AsSpan(indices).CopyTo(mesh.IndicesAs<ushort>());
        UploadMesh(ref mesh, false);
        positions.Clear();
        normals.Clear();
        colours.Clear();
        indices.Clear();
        return mesh;
    }
}
