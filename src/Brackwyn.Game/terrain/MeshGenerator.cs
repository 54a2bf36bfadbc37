using System.Numerics;
using System.Runtime.CompilerServices;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Turns a square height map into a chunk mesh at a level of detail. The mesh edge is always at full resolution
/// and the ring inside it follows the coarse grid, so chunks of any two levels meet without cracks.
/// </summary>
public static class MeshGenerator
{
    [ThreadStatic] static int[]? vertexIndicesScratch;

    public static MeshData GenerateTerrainMesh(float[,] heightMap, MeshSettings meshSettings, int levelOfDetail)
    {
        var skipIncrement = levelOfDetail == 0 ? 1 : levelOfDetail * 2;
        var n = meshSettings.numVertsPerLine;
        var s = skipIncrement;
        var worldSize = meshSettings.meshWorldSize;
        var topLeft = new Vector2(-1, 1) * worldSize / 2f;
        var meshData = new MeshData(n, s, meshSettings.useFlatShading);
        // Row by row, [y × n + x]: one multiply per lookup instead of a two-dimensional array's checks.
        var vertexIndicesMap = Scratch.Cleared(ref vertexIndicesScratch, n * n);
        var meshVertexIndex = 0;
        var outOfMeshVertexIndex = -1;

        // Everything that depends on one grid line only, worked out once per line rather than once per vertex.
        var offGrid = new int[n];
        var percents = new float[n];
        var xs = new float[n];
        var zs = new float[n];
        for (var c = 0; c < n; c++)
        {
            offGrid[c] = (c - 2) % s;
            percents[c] = (c - 1) / (float)(n - 3);
            xs[c] = topLeft.X + percents[c] * worldSize;
            zs[c] = topLeft.Y + -percents[c] * worldSize;
        }
        bool IsSkipped(int x, int y) => x > 2 && x < n - 3 && y > 2 && y < n - 3 && (offGrid[x] != 0 || offGrid[y] != 0);

        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var isOutOfMesh = y == 0 || y == n - 1 || x == 0 || x == n - 1;
                if (isOutOfMesh) vertexIndicesMap[y * n + x] = outOfMeshVertexIndex--;
                else if (!IsSkipped(x, y)) vertexIndicesMap[y * n + x] = meshVertexIndex++;
            }

        // The arrays and counts in locals: through the mesh data, every write would read its fields again.
        var vertices = meshData.vertices;
        var uvs = meshData.uvs;
        var outOfMeshVertices = meshData.outOfMeshVertices;
        var triangles = meshData.triangles;
        var outOfMeshTriangles = meshData.outOfMeshTriangles;
        int triangleIndex = 0, outOfMeshTriangleIndex = 0;
        for (var y = 0; y < n; y++)
        {
            var rowOutOfMesh = y == 0 || y == n - 1;
            var rowMeshEdge = y == 1 || y == n - 2;
            var rowEdgeConnection = y == 2 || y == n - 3;
            for (var x = 0; x < n; x++)
            {
                if (IsSkipped(x, y)) continue;
                var isOutOfMesh = rowOutOfMesh || x == 0 || x == n - 1;
                var isMeshEdge = !isOutOfMesh && (rowMeshEdge || x == 1 || x == n - 2);
                var isMain = !isOutOfMesh && !isMeshEdge && offGrid[x] == 0 && offGrid[y] == 0;
                var isEdgeConnection = !isOutOfMesh && !isMeshEdge && !isMain && (rowEdgeConnection || x == 2 || x == n - 3);

                var vertexIndex = vertexIndicesMap[y * n + x];
                var height = heightMap[x, y];

                if (isEdgeConnection)
                {
                    var isVertical = x == 2 || x == n - 3;
                    var distanceToMainVertexA = isVertical ? offGrid[y] : offGrid[x];
                    var distanceToMainVertexB = s - distanceToMainVertexA;
                    var t = distanceToMainVertexA / (float)s;
                    var heightA = isVertical ? heightMap[x, y - distanceToMainVertexA] : heightMap[x - distanceToMainVertexA, y];
                    var heightB = isVertical ? heightMap[x, y + distanceToMainVertexB] : heightMap[x + distanceToMainVertexB, y];
                    height = heightA * (1 - t) + heightB * t;
                }

                var position = new Vector3(xs[x], height, zs[y]);
                if (vertexIndex < 0) outOfMeshVertices[-vertexIndex - 1] = position;
                else
                {
                    vertices[vertexIndex] = position;
                    uvs[vertexIndex] = new Vector2(percents[x], percents[y]);
                }

                var createTriangle = x < n - 1 && y < n - 1 && (!isEdgeConnection || (x != 2 && y != 2));
                if (!createTriangle) continue;
                var currentIncrement = isMain && x != n - 3 && y != n - 3 ? s : 1;
                var a = vertexIndicesMap[y * n + x];
                var b = vertexIndicesMap[y * n + x + currentIncrement];
                var c = vertexIndicesMap[(y + currentIncrement) * n + x];
                var d = vertexIndicesMap[(y + currentIncrement) * n + x + currentIncrement];
                AddTriangle(triangles, ref triangleIndex, outOfMeshTriangles, ref outOfMeshTriangleIndex, a, d, c);
                AddTriangle(triangles, ref triangleIndex, outOfMeshTriangles, ref outOfMeshTriangleIndex, d, a, b);
            }
        }
        meshData.triangleIndex = triangleIndex;
        meshData.outOfMeshTriangleIndex = outOfMeshTriangleIndex;

        meshData.ProcessMesh();
        // At level 0 the triangles around the edge already are the full-resolution ones.
        if (!meshData.useFlatShading && skipIncrement > 1) BakeEdgeNormalsAtFullDetail(meshData, heightMap, vertexIndicesMap, xs, zs);
        return meshData;
    }

    // A triangle with an out-of-mesh corner only lends its face to the normals of the edge.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void AddTriangle(int[] triangles, ref int index, int[] outOfMeshTriangles, ref int outOfMeshIndex, int a, int b, int c)
    {
        if ((a | b | c) < 0) Put(outOfMeshTriangles, ref outOfMeshIndex, a, b, c);
        else Put(triangles, ref index, a, b, c);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Put(int[] list, ref int at, int a, int b, int c)
    {
        list[at] = a;
        list[at + 1] = b;
        list[at + 2] = c;
        at += 3;
    }

    // The mesh edge is lit from the full-resolution samples on both of its sides, whatever the level of detail: the
    // neighbouring chunk lights the same edge from the same samples, so the two agree and no seam shows.
    static void BakeEdgeNormalsAtFullDetail(MeshData meshData, float[,] heightMap, ReadOnlySpan<int> vertexIndicesMap, float[] xs, float[] zs)
    {
        var n = heightMap.GetLength(0);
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
