using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Turns a square height map into a chunk mesh at a level of detail. The mesh edge is always at full resolution
/// and the ring inside it follows the coarse grid, so chunks of any two levels meet without cracks.
/// </summary>
public static class MeshGenerator
{
    [ThreadStatic] static float[]? xsScratch, zsScratch;

    public static MeshData GenerateTerrainMesh(float[,] heightMap, MeshSettings meshSettings, int levelOfDetail)
    {
        var skipIncrement = levelOfDetail == 0 ? 1 : levelOfDetail * 2;
        var n = meshSettings.numVertsPerLine;
        if (heightMap.GetLength(0) < n || heightMap.GetLength(1) < n)
            throw new ArgumentException($"a height map of {heightMap.GetLength(0)} × {heightMap.GetLength(1)} samples is too small for a chunk of {n} vertices a line", nameof(heightMap));
        var worldSize = meshSettings.meshWorldSize;
        var topLeft = new Vector2(-1, 1) * worldSize / 2f;
        var layout = ChunkLayout.For(n, skipIncrement);
        var meshData = new MeshData(n, skipIncrement, meshSettings.useFlatShading);

        // Positions along each grid line, worked out once per line rather than once per vertex.
        var xs = Line(ref xsScratch, n);
        var zs = Line(ref zsScratch, n);
        for (var c = 0; c < n; c++)
        {
            var percent = (c - 1) / (float)(n - 3);
            xs[c] = topLeft.X + percent * worldSize;
            zs[c] = topLeft.Y + -percent * worldSize;
        }

        Place(meshData.vertices, layout.columns, layout.rows, heightMap, xs, zs);
        Place(meshData.outOfMeshVertices, layout.outOfMeshColumns, layout.outOfMeshRows, heightMap, xs, zs);
        foreach (var connection in layout.edgeConnections)
        {
            var t = connection.T;
            var height = heightMap[connection.ColumnA, connection.RowA] * (1 - t) + heightMap[connection.ColumnB, connection.RowB] * t;
            meshData.vertices[connection.Vertex].Y = height;
        }
        layout.uvs.CopyTo(meshData.uvs, 0);
        layout.triangles.CopyTo(meshData.triangles, 0);
        layout.outOfMeshTriangles.CopyTo(meshData.outOfMeshTriangles, 0);
        meshData.triangleIndex = meshData.triangles.Length;
        meshData.outOfMeshTriangleIndex = meshData.outOfMeshTriangles.Length;

        meshData.ProcessMesh();
        // At level 0 the triangles around the edge already are the full-resolution ones.
        if (!meshData.useFlatShading && skipIncrement > 1) BakeEdgeNormalsAtFullDetail(meshData, heightMap, layout.vertexIndices, xs, zs);
        return meshData;
    }

    static float[] Line(ref float[]? slot, int n) => slot is { } kept && kept.Length == n ? kept : slot = new float[n];

    // Each vertex stands on its height-map sample; the layout said which.
    static void Place(Vector3[] positions, int[] columns, int[] rows, float[,] heightMap, float[] xs, float[] zs)
    {
        var stride = heightMap.GetLength(1);
        // The map was checked to cover the layout's grid: every column and row lies inside it.
        ref var height = ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(heightMap));
        ref var x = ref MemoryMarshal.GetArrayDataReference(xs);
        ref var z = ref MemoryMarshal.GetArrayDataReference(zs);
        for (var i = 0; i < positions.Length; i++)
        {
            var column = columns[i];
            var row = rows[i];
            positions[i] = new Vector3(Unsafe.Add(ref x, column), Unsafe.Add(ref height, column * stride + row), Unsafe.Add(ref z, row));
        }
    }

    // The mesh edge is lit from the full-resolution samples on both of its sides, whatever the level of detail: the
    // neighbouring chunk lights the same edge from the same samples, so the two agree and no seam shows.
    static void BakeEdgeNormalsAtFullDetail(MeshData meshData, float[,] heightMap, ReadOnlySpan<int> vertexIndicesMap, float[] xs, float[] zs)
    {
        var n = xs.Length;
        Vector3 Point(int x, int y) => new(xs[x], heightMap[x, y], zs[y]);
        Vector3 Face(int ax, int ay, int bx, int by, int cx, int cy)
        {
            var a = Point(ax, ay);
            return Vector3.Normalize(Vector3.Cross(Point(bx, by) - a, Point(cx, cy) - a));
        }
        Vector3 Normal(int x, int y)
        {
            // The six full-resolution triangles around (x, y); each quad splits into (a, d, c) and (d, a, b).
            var sum = Face(x, y, x + 1, y + 1, x, y + 1) + Face(x + 1, y + 1, x, y, x + 1, y) // quad (x, y)
                + Face(x - 1, y - 1, x, y, x - 1, y) + Face(x, y, x - 1, y - 1, x, y - 1)     // quad (x − 1, y − 1)
                + Face(x, y + 1, x - 1, y, x, y)                                              // quad (x − 1, y)
                + Face(x, y - 1, x + 1, y, x, y);                                             // quad (x, y − 1)
            return Vector3.Normalize(sum);
        }
        var normals = meshData.bakedNormals;
        for (var i = 1; i <= n - 2; i++)
        {
            normals[vertexIndicesMap[n + i]] = Normal(i, 1);
            normals[vertexIndicesMap[(n - 2) * n + i]] = Normal(i, n - 2);
            if (i == 1 || i == n - 2) continue;
            normals[vertexIndicesMap[i * n + 1]] = Normal(1, i);
            normals[vertexIndicesMap[i * n + n - 2]] = Normal(n - 2, i);
        }
    }
}
