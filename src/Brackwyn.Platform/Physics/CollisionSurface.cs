using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brackwyn.Platform;

/// <summary>
/// Triangles for a <see cref="MeshCollider"/> made ahead of time, on any thread: the physics shapes are built here
/// (the costly part), so that the main thread only inserts them. Points are in the collider object's own space.
/// Degenerate triangles are left out. A surface serves one collider at a time; a second one gets copies.
/// </summary>
public sealed class CollisionSurface
{
    readonly TriangleMesh mesh;

    [ThreadStatic] static int[]? localScratch;
    [ThreadStatic] static Vector3[]? pointsScratch;
    [ThreadStatic] static int[]? indicesScratch;

    public CollisionSurface(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"{triangles.Length} triangle indices is not a multiple of 3", nameof(triangles));
        foreach (var index in triangles)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"triangle index {index} names no vertex (there are {vertices.Length})", nameof(triangles));
        mesh = TriangleMesh.Create(vertices, triangles, ignoreDegenerated: true);
        Shapes = TriangleShape.CreateAllShapes(mesh).ToArray<RigidBodyShape>();
    }

    internal RigidBodyShape[] Shapes { get; }

    public int TriangleCount => Shapes.Length;

    /// <summary>The triangles cut into surfaces of at most <paramref name="trianglesPerPiece"/> each, in their order, for insertion piece by piece.</summary>
    public static CollisionSurface[] Pieces(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int trianglesPerPiece)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(trianglesPerPiece, 1);
        var count = triangles.Length / 3;
        var pieces = new CollisionSurface[(count + trianglesPerPiece - 1) / trianglesPerPiece];
        // Each piece keeps only the points its own triangles use.
        // Working arrays of this thread, used only here: the surfaces copy what they keep.
        var local = Scratch.Cleared(ref localScratch, vertices.Length);
        var points = Scratch.Cleared(ref pointsScratch, Math.Min(vertices.Length, trianglesPerPiece * 3));
        var indices = Scratch.Cleared(ref indicesScratch, Math.Min(triangles.Length, trianglesPerPiece * 3));
        for (var i = 0; i < pieces.Length; i++)
        {
            var first = i * trianglesPerPiece * 3;
            var slice = triangles.Slice(first, Math.Min(trianglesPerPiece * 3, triangles.Length - first));
            local.Fill(-1);
            var pointCount = 0;
            for (var k = 0; k < slice.Length; k++)
            {
                var index = slice[k];
                if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"triangle index {index} names no vertex (there are {vertices.Length})", nameof(triangles));
                if (local[index] < 0)
                {
                    local[index] = pointCount;
                    points[pointCount++] = vertices[index];
                }
                indices[k] = local[index];
            }
            pieces[i] = new CollisionSurface(points[..pointCount], indices[..slice.Length]);
        }
        return pieces;
    }

    /// <summary>Shapes of the same triangles in another frame, for a collider that is not a body of its own at unit scale.</summary>
    internal IEnumerable<RigidBodyShape> CopiesIn(Matrix4x4 toBody)
    {
        var points = new JVector[mesh.Vertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = Vector3.Transform(mesh.Vertices[i].ToNumerics(), toBody).ToJitter();
        var indices = new int[mesh.Indices.Length * 3];
        for (var i = 0; i < mesh.Indices.Length; i++)
            (indices[3 * i], indices[3 * i + 1], indices[3 * i + 2]) = (mesh.Indices[i].IndexA, mesh.Indices[i].IndexB, mesh.Indices[i].IndexC);
        return TriangleShape.CreateAllShapes(new TriangleMesh(points, indices, ignoreDegenerated: true));
    }
}
