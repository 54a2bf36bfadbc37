using System.Collections.Concurrent;
using System.Numerics;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// What a chunk mesh at one level of detail is made of, apart from its heights: which height-map sample each vertex
/// stands on, its texture coordinates and the triangles. These depend only on the vertices per line and the skip
/// increment, so they are worked out once and shared by every build; a build then only reads heights. Deciding the
/// kind of every vertex at every build cost more than all the rest, and its branches ran twice as slow whenever
/// another program shared the core.
/// </summary>
internal sealed class ChunkLayout
{
    /// <summary>Height-map column and row of rendered vertex i, in vertex order.</summary>
    public readonly int[] columns, rows;
    /// <summary>Column and row of out-of-mesh vertex −k at position k − 1.</summary>
    public readonly int[] outOfMeshColumns, outOfMeshRows;
    public readonly Vector2[] uvs;
    public readonly int[] triangles, outOfMeshTriangles;
    /// <summary>Edge-connection vertices, whose heights lie between two main vertices of the coarse grid.</summary>
    public readonly EdgeConnection[] edgeConnections;
    /// <summary>Vertex index at [row × n + column]: negative out of the mesh, unused where a vertex is skipped.</summary>
    public readonly int[] vertexIndices;

    public readonly record struct EdgeConnection(int Vertex, int ColumnA, int RowA, int ColumnB, int RowB, float T);

    static readonly ConcurrentDictionary<(int, int), ChunkLayout> made = new();

    /// <summary>The layout for <paramref name="n"/> vertices per line at skip increment <paramref name="s"/>; safe from any thread.</summary>
    public static ChunkLayout For(int n, int s) => made.GetOrAdd((n, s), key => new ChunkLayout(key.Item1, key.Item2));

    ChunkLayout(int n, int s)
    {
        var sizes = new MeshData.Sizes(n, s);
        columns = new int[sizes.vertices];
        rows = new int[sizes.vertices];
        uvs = new Vector2[sizes.vertices];
        outOfMeshColumns = new int[sizes.outOfMeshVertices];
        outOfMeshRows = new int[sizes.outOfMeshVertices];
        triangles = new int[sizes.triangles];
        outOfMeshTriangles = new int[sizes.outOfMeshTriangles];
        vertexIndices = new int[n * n];
        var connections = new List<EdgeConnection>();

        var offGrid = new int[n];
        var percents = new float[n];
        for (var c = 0; c < n; c++)
        {
            offGrid[c] = (c - 2) % s;
            percents[c] = (c - 1) / (float)(n - 3);
        }
        bool IsSkipped(int x, int y) => x > 2 && x < n - 3 && y > 2 && y < n - 3 && (offGrid[x] != 0 || offGrid[y] != 0);

        int meshVertexIndex = 0, outOfMeshVertexIndex = -1;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var isOutOfMesh = y == 0 || y == n - 1 || x == 0 || x == n - 1;
                if (isOutOfMesh) vertexIndices[y * n + x] = outOfMeshVertexIndex--;
                else if (!IsSkipped(x, y)) vertexIndices[y * n + x] = meshVertexIndex++;
            }

        int triangleIndex = 0, outOfMeshTriangleIndex = 0;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                if (IsSkipped(x, y)) continue;
                var isOutOfMesh = y == 0 || y == n - 1 || x == 0 || x == n - 1;
                var isMeshEdge = !isOutOfMesh && (y == 1 || y == n - 2 || x == 1 || x == n - 2);
                var isMain = !isOutOfMesh && !isMeshEdge && offGrid[x] == 0 && offGrid[y] == 0;
                var isEdgeConnection = !isOutOfMesh && !isMeshEdge && !isMain && (y == 2 || y == n - 3 || x == 2 || x == n - 3);

                var vertexIndex = vertexIndices[y * n + x];
                if (vertexIndex < 0)
                {
                    outOfMeshColumns[-vertexIndex - 1] = x;
                    outOfMeshRows[-vertexIndex - 1] = y;
                }
                else
                {
                    columns[vertexIndex] = x;
                    rows[vertexIndex] = y;
                    uvs[vertexIndex] = new Vector2(percents[x], percents[y]);
                }

                if (isEdgeConnection)
                {
                    var isVertical = x == 2 || x == n - 3;
                    var distanceToMainVertexA = isVertical ? offGrid[y] : offGrid[x];
                    var distanceToMainVertexB = s - distanceToMainVertexA;
                    var t = distanceToMainVertexA / (float)s;
                    connections.Add(isVertical
                        ? new EdgeConnection(vertexIndex, x, y - distanceToMainVertexA, x, y + distanceToMainVertexB, t)
                        : new EdgeConnection(vertexIndex, x - distanceToMainVertexA, y, x + distanceToMainVertexB, y, t));
                }

                var createTriangle = x < n - 1 && y < n - 1 && (!isEdgeConnection || (x != 2 && y != 2));
                if (!createTriangle) continue;
                var currentIncrement = isMain && x != n - 3 && y != n - 3 ? s : 1;
                var a = vertexIndices[y * n + x];
                var b = vertexIndices[y * n + x + currentIncrement];
                var c = vertexIndices[(y + currentIncrement) * n + x];
                var d = vertexIndices[(y + currentIncrement) * n + x + currentIncrement];
                AddTriangle(ref triangleIndex, ref outOfMeshTriangleIndex, a, d, c);
                AddTriangle(ref triangleIndex, ref outOfMeshTriangleIndex, d, a, b);
            }
        if (meshVertexIndex != columns.Length || triangleIndex != triangles.Length || outOfMeshTriangleIndex != outOfMeshTriangles.Length)
            throw new InvalidOperationException($"a chunk of {n} vertices a line at skip {s} did not fill its mesh exactly");
        edgeConnections = [.. connections];
    }

    // A triangle with an out-of-mesh corner only lends its face to the normals of the edge.
    void AddTriangle(ref int index, ref int outOfMeshIndex, int a, int b, int c)
    {
        var list = (a | b | c) < 0 ? outOfMeshTriangles : triangles;
        ref var at = ref (a | b | c) < 0 ? ref outOfMeshIndex : ref index;
        list[at] = a;
        list[at + 1] = b;
        list[at + 2] = c;
        at += 3;
    }
}
