using System.Numerics;
using Brackwyn.Platform;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// The unit meshes of the primitive shapes, made once. Sizes as designers know them: box 1×1×1, sphere 1 across,
/// capsule and cylinder 1 across and 2 tall, cone 1 across and 1 tall, plane 10×10 facing up; all centred.
/// Round shapes come in four levels of detail, each used only while its outline stays within half a pixel of a
/// true circle, so a shape a few pixels across costs a few dozen triangles instead of hundreds.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Segments round the circumference of each level of a round shape; the finest is the full look.</summary>
    public static readonly IReadOnlyList<int> Segments = [8, 12, 16, 24];

    // A circle d pixels across drawn with n segments strays d/2 · (1 − cos(π/n)) pixels; these keep that under half a pixel.
    static readonly float[] MaxPixelsAcross = [13, 29, 52];

    sealed record Shape(RMesh[] Levels, Matrix4x4 Offset, Bounds Bounds);

    readonly Dictionary<PrimitiveShape, Shape> shapes = new();

    public PrimitiveMeshes()
    {
        Add(PrimitiveShape.Box, [GenMeshCube(1, 1, 1)], Matrix4x4.Identity);
        Add(PrimitiveShape.Sphere, Levels(n => MeshUploader.Upload(Welded(GenMeshSphere(0.5f, n * 2 / 3, n), "Sphere"))), Matrix4x4.Identity);
        Add(PrimitiveShape.Capsule, Levels(n => MeshUploader.Upload(CapsuleMesh.Build(n, n / 3))), Matrix4x4.Identity);
        // raylib builds cylinders and cones upward from y = 0; the game's shapes are centred.
        Add(PrimitiveShape.Cylinder, Levels(n => MeshUploader.Upload(StraightRows.Merge(Welded(GenMeshCylinder(0.5f, 2, n), "Cylinder"), n))), Matrix4x4.CreateTranslation(0, -1, 0));
        Add(PrimitiveShape.Cone, Levels(n => MeshUploader.Upload(StraightRows.Merge(Welded(GenMeshCone(0.5f, 1, n), "Cone"), n))), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        Add(PrimitiveShape.Plane, [GenMeshPlane(10, 10, 1, 1)], Matrix4x4.Identity);
    }

    static RMesh[] Levels(Func<int, RMesh> make) => Segments.Select(make).ToArray();

    static Mesh Welded(RMesh generated, string name)
    {
        var shared = SharedVertices.Of(generated, name);
        UnloadMesh(generated);
        return shared;
    }

    void Add(PrimitiveShape shape, RMesh[] levels, Matrix4x4 offset)
    {
        var box = GetMeshBoundingBox(levels[^1]);
        shapes[shape] = new Shape(levels, offset, Bounds.FromMinMax(box.Min, box.Max).Transformed(offset));
    }

    /// <summary>The matrix that centres the shape's mesh, and its box in the object's own space.</summary>
    public (Matrix4x4 Offset, Bounds Bounds) Placement(PrimitiveShape shape) => (shapes[shape].Offset, shapes[shape].Bounds);

    /// <summary>The shape's mesh for a view in which it is <paramref name="pixelsAcross"/> pixels across.</summary>
    public RMesh For(PrimitiveShape shape, float pixelsAcross) => AtLevel(shape, LevelFor(pixelsAcross));

    /// <summary>The shape's mesh at a level of <see cref="LevelFor"/> (its data stays readable beside the uploaded copy).</summary>
    public RMesh AtLevel(PrimitiveShape shape, int level) => shapes[shape].Levels[LevelOf(shape, level)];

    /// <summary>The level the shape really has for a wanted one: boxes and planes have only one.</summary>
    public int LevelOf(PrimitiveShape shape, int wanted) => Math.Clamp(wanted, 0, shapes[shape].Levels.Length - 1);

    /// <summary>The coarsest level of <see cref="Segments"/> fine enough for a round shape so many pixels across.</summary>
    public static int LevelFor(float pixelsAcross)
    {
        var level = 0;
        while (level < MaxPixelsAcross.Length && !(pixelsAcross <= MaxPixelsAcross[level])) level++;
        return level;
    }

    public void Dispose()
    {
        foreach (var shape in shapes.Values)
            foreach (var mesh in shape.Levels) UnloadMesh(mesh);
        shapes.Clear();
    }
}
