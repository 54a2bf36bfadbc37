using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// A chunk mesh under construction on a worker: rendered vertices and triangles, plus an outer ring of
/// out-of-mesh vertices that only lends its triangles to the normals of the edge vertices.
/// </summary>
public sealed class MeshData
{
    public Vector3[] vertices;
    public int[] triangles;
    public Vector2[] uvs;
    public Vector3[] bakedNormals = [];
    /// <summary>The building thread's own working space, only read while the mesh is built: its next mesh writes it again.</summary>
    internal Vector3[] outOfMeshVertices;
    /// <inheritdoc cref="outOfMeshVertices"/>
    internal int[] outOfMeshTriangles;
    public int triangleIndex;
    public int outOfMeshTriangleIndex;
    public bool useFlatShading;

    [ThreadStatic] static Vector3[]? outOfMeshVerticesScratch;
    [ThreadStatic] static int[]? outOfMeshTrianglesScratch;
    [ThreadStatic] static Vector4[]? cornersScratch;
    [ThreadStatic] static Vector4[]? sumsScratch;

    public MeshData(int numVertsPerLine, int skipIncrement, bool useFlatShading)
    {
        this.useFlatShading = useFlatShading;
        var sizes = new Sizes(numVertsPerLine, skipIncrement);
        // Not cleared, though they may be arrays a chunk let go of: the generator writes every element of each, once
        // (their sizes are exactly the vertices and triangles it makes).
        vertices = ReusedArrays.Take<Vector3>(sizes.vertices);
        uvs = ReusedArrays.Take<Vector2>(sizes.vertices);
        triangles = ReusedArrays.Take<int>(sizes.triangles);
        // The same size at every level of one chunk size, so a worker makes them once, not on the pinned heap at each build.
        outOfMeshVertices = Sized(ref outOfMeshVerticesScratch, sizes.outOfMeshVertices);
        outOfMeshTriangles = Sized(ref outOfMeshTrianglesScratch, sizes.outOfMeshTriangles);
    }

    /// <summary>The lengths of a mesh's arrays for <paramref name="n"/> vertices per line at skip increment <paramref name="s"/>.</summary>
    internal readonly struct Sizes(int n, int s)
    {
        static int MainPerLine(int n, int s) => (n - 5) / s + 1;
        // Main vertices, then edge-connection vertices, then the mesh edge.
        public readonly int vertices = MainPerLine(n, s) * MainPerLine(n, s) + 4 * ((s - 1) * (n - 5) / s) + 4 * (n - 2) - 4;
        public readonly int triangles = (8 * (n - 4) + 2 * (MainPerLine(n, s) - 1) * (MainPerLine(n, s) - 1)) * 3;
        public readonly int outOfMeshVertices = 4 * n - 4;
        public readonly int outOfMeshTriangles = 24 * (n - 2);
    }

    // Lives as long as its thread, so on the pinned heap too, where young collections never copy it.
    static T[] Sized<T>(ref T[]? slot, int length) where T : unmanaged =>
        slot is { } kept && kept.Length == length ? kept : slot = GC.AllocateUninitializedArray<T>(length, pinned: true);

    /// <summary>
    /// Hands the working arrays on to the next meshes built, once the engine mesh is made: what the engine mesh
    /// keeps is not among them. Nothing may read this data afterwards. The out-of-mesh arrays stay with the thread
    /// that built them: shared, two workers would write them at once.
    /// </summary>
    internal void GiveBackWorkingArrays()
    {
        ReusedArrays.Give(triangles);
        triangles = outOfMeshTriangles = [];
        outOfMeshVertices = [];
    }

    internal Vector3[] CalculateNormals()
    {
        // Out-of-mesh vertex −k and rendered vertex k side by side in one array, at offset + index: no branch per corner.
        var offset = outOfMeshVertices.Length;
        var count = offset + vertices.Length;
        // Corners in 16 bytes each, the last float 0: one load a corner, where 12 bytes take two.
        var corners = Scratch.Cleared(ref cornersScratch, count);
        for (var k = 1; k <= offset; k++) corners[offset - k] = new Vector4(outOfMeshVertices[k - 1], 0);
        for (var i = 0; i < vertices.Length; i++) corners[offset + i] = new Vector4(vertices[i], 0);
        CheckIndices(triangles, offset, count);
        CheckIndices(outOfMeshTriangles, offset, count);
        // Sums for the out-of-mesh slots are made too and never read.
        var sums = Scratch.Cleared(ref sumsScratch, count);
        AddFaceNormals(triangles, corners, sums, offset);
        AddFaceNormals(outOfMeshTriangles, corners, sums, offset);
        // Every element is written below.
        var normals = ReusedArrays.Take<Vector3>(vertices.Length);
        Normalize(sums[offset..], normals);
        return normals;
    }

    // Two sums at a time, one square root and one division for both: each lane gets the bits Vector3.Length and a
    // division would give it, and a sum too short to point anywhere becomes zero.
    static void Normalize(ReadOnlySpan<Vector4> sums, Vector3[] normals)
    {
        var shortest = Vector256.Create(0.00001f);
        for (var i = 0; i < normals.Length; i += 2)
        {
            var second = i + 1 < normals.Length ? sums[i + 1] : Vector4.Zero;
            var pair = Vector256.Create(sums[i].AsVector128(), second.AsVector128());
            var length = Lengths(pair);
            var normal = Vector256.ConditionalSelect(Vector256.GreaterThan(length, shortest), pair / length, Vector256<float>.Zero);
            normals[i] = normal.GetLower().AsVector3();
            if (i + 1 < normals.Length) normals[i + 1] = normal.GetUpper().AsVector3();
        }
    }

    // The length of the first three lanes of each half, in all four of its lanes, added as Vector3.Dot adds them:
    // (x² + y²) + z².
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Lengths(Vector256<float> pair)
    {
        var squares = pair * pair;
        var dot = squares + Vector256.Shuffle(squares, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)) + Vector256.Shuffle(squares, Vector256.Create(2, 2, 2, 2, 6, 6, 6, 6));
        return Vector256.Sqrt(Vector256.Shuffle(dot, Vector256.Create(0, 0, 0, 0, 4, 4, 4, 4)));
    }

    static void CheckIndices(int[] list, int offset, int corners)
    {
        var wrong = list.AsSpan().IndexOfAnyExceptInRange(-offset, corners - offset - 1);
        if (wrong >= 0) throw new InvalidOperationException($"a triangle names vertex {list[wrong]}, which this mesh does not have");
    }

    // The sums sit in 16 bytes each, though only three floats count: two triangles in a row share corners, and a sum
    // just written as 12 bytes (in two stores) cannot be read straight back in one, which stalled every corner.
    static void AddFaceNormals(int[] triangles, Span<Vector4> corners, Span<Vector4> sums, int offset)
    {
        // The hottest loop of a mesh build: the indices were checked before.
        ref var corner = ref MemoryMarshal.GetReference(corners);
        ref var sum = ref MemoryMarshal.GetReference(sums);
        ref var index = ref MemoryMarshal.GetArrayDataReference(triangles);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = Unsafe.Add(ref index, i) + offset;
            var b = Unsafe.Add(ref index, i + 1) + offset;
            var c = Unsafe.Add(ref index, i + 2) + offset;
            var pa = Unsafe.Add(ref corner, a).AsVector128();
            var cross = Cross(Unsafe.Add(ref corner, b).AsVector128() - pa, Unsafe.Add(ref corner, c).AsVector128() - pa);
            var normal = cross.AsVector4() / MathF.Sqrt(Vector3.Dot(cross.AsVector3(), cross.AsVector3()));
            Unsafe.Add(ref sum, a) += normal;
            Unsafe.Add(ref sum, b) += normal;
            Unsafe.Add(ref sum, c) += normal;
        }
    }

    // The cross product of two corners' differences, each lane the same products and difference as Vector3.Cross; the
    // last lane stays 0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Cross(Vector128<float> u, Vector128<float> v)
    {
        var yzx = Vector128.Create(1, 2, 0, 3);
        var zxy = Vector128.Create(2, 0, 1, 3);
        return Vector128.Shuffle(u, yzx) * Vector128.Shuffle(v, zxy) - Vector128.Shuffle(u, zxy) * Vector128.Shuffle(v, yzx);
    }

    public void ProcessMesh()
    {
        if (useFlatShading) FlatShading();
        else BakeNormals();
    }

    void BakeNormals() => bakedNormals = CalculateNormals();

    void FlatShading()
    {
        var flatVertices = new Vector3[triangles.Length];
        var flatUvs = new Vector2[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            flatVertices[i] = vertices[triangles[i]];
            flatUvs[i] = uvs[triangles[i]];
            triangles[i] = i;
        }
        vertices = flatVertices;
        uvs = flatUvs;
    }

    /// <summary>The engine mesh of this data; main thread only, the caller owns it.</summary>
    public Mesh CreateMesh()
    {
        var mesh = new Mesh { vertices = vertices, triangles = ToShortIndices(triangles), uv = uvs };
        if (useFlatShading) mesh.RecalculateNormals();
        else
        {
            mesh.normals = bakedNormals;
            mesh.MarkChanged();
        }
        return mesh;
    }

    static ushort[] ToShortIndices(int[] indices)
    {
        var result = ReusedArrays.Take<ushort>(indices.Length);
        for (var i = 0; i < indices.Length; i++) result[i] = checked((ushort)indices[i]);
        return result;
    }
}
