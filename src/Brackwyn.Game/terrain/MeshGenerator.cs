using System.Numerics;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Turns a square height map into a chunk mesh at a level of detail. The mesh edge is always at full resolution
/// and the ring inside it follows the coarse grid, so chunks of any two levels meet without cracks.
/// </summary>
public static class MeshGenerator
{
    public static MeshData GenerateTerrainMesh(float[,] heightMap, MeshSettings meshSettings, int levelOfDetail)
    {
        var skipIncrement = levelOfDetail == 0 ? 1 : levelOfDetail * 2;
        var n = meshSettings.numVertsPerLine;
        var s = skipIncrement;
        var worldSize = meshSettings.meshWorldSize;
        var topLeft = new Vector2(-1, 1) * worldSize / 2f;
        var meshData = new MeshData(n, s, meshSettings.useFlatShading);
        var vertexIndicesMap = new int[n, n];
        var meshVertexIndex = 0;
        var outOfMeshVertexIndex = -1;

        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var isOutOfMesh = y == 0 || y == n - 1 || x == 0 || x == n - 1;
                var isSkipped = x > 2 && x < n - 3 && y > 2 && y < n - 3 && ((x - 2) % s != 0 || (y - 2) % s != 0);
                if (isOutOfMesh) vertexIndicesMap[x, y] = outOfMeshVertexIndex--;
                else if (!isSkipped) vertexIndicesMap[x, y] = meshVertexIndex++;
            }

        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var isSkipped = x > 2 && x < n - 3 && y > 2 && y < n - 3 && ((x - 2) % s != 0 || (y - 2) % s != 0);
                if (isSkipped) continue;
                var isOutOfMesh = y == 0 || y == n - 1 || x == 0 || x == n - 1;
                var isMeshEdge = !isOutOfMesh && (y == 1 || y == n - 2 || x == 1 || x == n - 2);
                var isMain = !isOutOfMesh && !isMeshEdge && (x - 2) % s == 0 && (y - 2) % s == 0;
                var isEdgeConnection = !isOutOfMesh && !isMeshEdge && !isMain && (y == 2 || y == n - 3 || x == 2 || x == n - 3);

                var vertexIndex = vertexIndicesMap[x, y];
                var percent = new Vector2(x - 1, y - 1) / (n - 3);
                var position2D = topLeft + new Vector2(percent.X, -percent.Y) * worldSize;
                var height = heightMap[x, y];

                if (isEdgeConnection)
                {
                    var isVertical = x == 2 || x == n - 3;
                    var distanceToMainVertexA = ((isVertical ? y : x) - 2) % s;
                    var distanceToMainVertexB = s - distanceToMainVertexA;
                    var t = distanceToMainVertexA / (float)s;
                    var heightA = isVertical ? heightMap[x, y - distanceToMainVertexA] : heightMap[x - distanceToMainVertexA, y];
                    var heightB = isVertical ? heightMap[x, y + distanceToMainVertexB] : heightMap[x + distanceToMainVertexB, y];
                    height = heightA * (1 - t) + heightB * t;
                }

                meshData.AddVertex(new Vector3(position2D.X, height, position2D.Y), percent, vertexIndex);

                var createTriangle = x < n - 1 && y < n - 1 && (!isEdgeConnection || (x != 2 && y != 2));
                if (!createTriangle) continue;
                var currentIncrement = isMain && x != n - 3 && y != n - 3 ? s : 1;
                var a = vertexIndicesMap[x, y];
                var b = vertexIndicesMap[x + currentIncrement, y];
                var c = vertexIndicesMap[x, y + currentIncrement];
                var d = vertexIndicesMap[x + currentIncrement, y + currentIncrement];
                meshData.AddTriangle(a, d, c);
                meshData.AddTriangle(d, a, b);
            }

        meshData.ProcessMesh();
        if (!meshData.useFlatShading) BakeEdgeNormalsAtFullDetail(meshData, heightMap, vertexIndicesMap, topLeft, worldSize);
        return meshData;
    }

    // The mesh edge is lit from the full-resolution samples on both of its sides, whatever the level of detail: the
    // neighbouring chunk lights the same edge from the same samples, so the two agree and no seam shows.
    static void BakeEdgeNormalsAtFullDetail(MeshData meshData, float[,] heightMap, int[,] vertexIndicesMap, Vector2 topLeft, float worldSize)
    {
        var n = heightMap.GetLength(0);
        Vector3 Point(int x, int y)
        {
            var percent = new Vector2(x - 1, y - 1) / (n - 3);
            var position = topLeft + new Vector2(percent.X, -percent.Y) * worldSize;
            return new Vector3(position.X, heightMap[x, y], position.Y);
        }
        Vector3 Face(int ax, int ay, int bx, int by, int cx, int cy)
        {
            var a = Point(ax, ay);
            return Vector3.Normalize(Vector3.Cross(Point(bx, by) - a, Point(cx, cy) - a));
        }
        void Bake(int x, int y)
        {
            // The six full-resolution triangles around (x, y); each quad splits into (a, d, c) and (d, a, b).
            var sum = Face(x, y, x + 1, y + 1, x, y + 1) + Face(x + 1, y + 1, x, y, x + 1, y) // quad (x, y)
                + Face(x - 1, y - 1, x, y, x - 1, y) + Face(x, y, x - 1, y - 1, x, y - 1)     // quad (x − 1, y − 1)
                + Face(x, y + 1, x - 1, y, x, y)                                              // quad (x − 1, y)
                + Face(x, y - 1, x + 1, y, x, y);                                             // quad (x, y − 1)
            meshData.bakedNormals[vertexIndicesMap[x, y]] = Vector3.Normalize(sum);
        }
        for (var i = 1; i <= n - 2; i++)
        {
            Bake(i, 1);
            Bake(i, n - 2);
            if (i == 1 || i == n - 2) continue;
            Bake(1, i);
            Bake(n - 2, i);
        }
    }
}
