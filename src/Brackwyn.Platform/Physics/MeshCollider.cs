using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brackwyn.Platform;

/// <summary>
/// A static surface made of the triangles of <see cref="sharedMesh"/>, or of a <see cref="surface"/> built ahead of
/// time (which then wins). It is rebuilt when another mesh or surface is assigned or the mesh reports a change.
/// Triangles of zero area are left out; a mesh with bad indices gives no surface and one line in the log.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
    public CollisionSurface? surface;

    internal override ShapeKey KeyFor(in Matrix4x4 toBody) =>
        new(Vector3.Zero, Vector3.Zero, toBody, sharedMesh, sharedMesh?.Version ?? 0, surface);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (surface is { } ready)
        {
            // Made ahead in this object's space: as they are for a body of its own at unit scale and not yet in use.
            if (toBody.IsIdentity && ready.Shapes.All(s => s.RigidBody is null)) into.AddRange(ready.Shapes);
            else into.AddRange(ready.CopiesIn(toBody));
            return;
        }
        var mesh = sharedMesh;
        if (mesh is null || mesh.triangles.Length == 0) return;
        if (Problem(mesh) is string problem)
        {
            Log.Write($"The mesh collider on \"{Transform.Path}\" has no surface: {problem}.");
            return;
        }
        var points = new Vector3[mesh.vertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = Vector3.Transform(mesh.vertices[i], toBody);
        var triangles = TriangleMesh.Create<Vector3>(points, mesh.triangles, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(triangles));
    }

    static string? Problem(Mesh mesh)
    {
        if (mesh.triangles.Length % 3 != 0) return $"the mesh \"{mesh.name}\" has {mesh.triangles.Length} triangle indices, which is not a multiple of 3";
        foreach (var index in mesh.triangles)
            if (index >= mesh.vertices.Length) return $"the mesh \"{mesh.name}\" names vertex {index} but has only {mesh.vertices.Length}";
        return null;
    }
}
