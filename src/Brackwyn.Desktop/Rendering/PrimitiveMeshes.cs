using System.Numerics;
using Brackwyn.Platform;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// One unit mesh per primitive shape, made once. Sizes as designers know them: box 1×1×1, sphere 1 across,
/// capsule and cylinder 1 across and 2 tall, cone 1 across and 1 tall, plane 10×10 facing up; all centred.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    readonly Dictionary<PrimitiveShape, (RMesh Mesh, Matrix4x4 Offset, Bounds Bounds)> meshes = new();

    public PrimitiveMeshes()
    {
        Add(PrimitiveShape.Box, GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Add(PrimitiveShape.Sphere, Shared(GenMeshSphere(0.5f, 16, 24), "Sphere"), Matrix4x4.Identity);
        Add(PrimitiveShape.Capsule, MeshUploader.Upload(CapsuleMesh.Build()), Matrix4x4.Identity);
        // raylib builds cylinders and cones upward from y = 0; the game's shapes are centred.
        Add(PrimitiveShape.Cylinder, Shared(GenMeshCylinder(0.5f, 2, 24), "Cylinder"), Matrix4x4.CreateTranslation(0, -1, 0));
        Add(PrimitiveShape.Cone, Shared(GenMeshCone(0.5f, 1, 24), "Cone"), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        Add(PrimitiveShape.Plane, GenMeshPlane(10, 10, 1, 1), Matrix4x4.Identity);
    }

    static RMesh Shared(RMesh generated, string name)
    {
        var shared = MeshUploader.Upload(SharedVertices.Of(generated, name));
        UnloadMesh(generated);
        return shared;
    }

    void Add(PrimitiveShape shape, RMesh mesh, Matrix4x4 offset)
    {
        var box = GetMeshBoundingBox(mesh);
        meshes[shape] = (mesh, offset, Bounds.FromMinMax(box.Min, box.Max).Transformed(offset));
    }

    /// <summary>The shape's mesh, the matrix that centres it, and its box in the object's own space.</summary>
    public (RMesh Mesh, Matrix4x4 Offset, Bounds Bounds) For(PrimitiveShape shape) => meshes[shape];

    public void Dispose()
    {
        foreach (var (mesh, _, _) in meshes.Values) UnloadMesh(mesh);
        meshes.Clear();
    }
}
