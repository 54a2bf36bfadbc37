using System.Numerics;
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
    public Vector3[] outOfMeshVertices;
    public int[] outOfMeshTriangles;
    public int triangleIndex;
    public int outOfMeshTriangleIndex;
    public bool useFlatShading;

    public MeshData(int numVertsPerLine, int skipIncrement, bool useFlatShading)
    {
        this.useFlatShading = useFlatShading;
        var n = numVertsPerLine;
        var s = skipIncrement;
        var meshEdgeVertices = 4 * (n - 2) - 4;
        var edgeConnectionVertices = 4 * ((s - 1) * (n - 5) / s);
        var mainVerticesPerLine = (n - 5) / s + 1;
        var mainVertices = mainVerticesPerLine * mainVerticesPerLine;
        vertices = new Vector3[mainVertices + edgeConnectionVertices + meshEdgeVertices];
        uvs = new Vector2[vertices.Length];
        triangles = new int[(8 * (n - 4) + 2 * (mainVerticesPerLine - 1) * (mainVerticesPerLine - 1)) * 3];
        outOfMeshVertices = new Vector3[4 * n - 4];
        outOfMeshTriangles = new int[24 * (n - 2)];
    }

    public void AddVertex(Vector3 vertexPosition, Vector2 uv, int vertexIndex)
    {
        if (vertexIndex < 0)
        {
            outOfMeshVertices[-vertexIndex - 1] = vertexPosition;
            return;
        }
        vertices[vertexIndex] = vertexPosition;
        uvs[vertexIndex] = uv;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (a < 0 || b < 0 || c < 0)
        {
            outOfMeshTriangles[outOfMeshTriangleIndex] = a;
            outOfMeshTriangles[outOfMeshTriangleIndex + 1] = b;
            outOfMeshTriangles[outOfMeshTriangleIndex + 2] = c;
            outOfMeshTriangleIndex += 3;
            return;
        }
        triangles[triangleIndex] = a;
        triangles[triangleIndex + 1] = b;
        triangles[triangleIndex + 2] = c;
        triangleIndex += 3;
    }

    internal Vector3[] CalculateNormals()
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var normal = SurfaceNormalFromIndices(a, b, c);
            normals[a] += normal;
            normals[b] += normal;
            normals[c] += normal;
        }
        for (var i = 0; i < outOfMeshTriangles.Length; i += 3)
        {
            int a = outOfMeshTriangles[i], b = outOfMeshTriangles[i + 1], c = outOfMeshTriangles[i + 2];
            var normal = SurfaceNormalFromIndices(a, b, c);
            if (a >= 0) normals[a] += normal;
            if (b >= 0) normals[b] += normal;
            if (c >= 0) normals[c] += normal;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].Length() > 0.00001f ? Vector3.Normalize(normals[i]) : Vector3.Zero;
        return normals;
    }

    internal Vector3 SurfaceNormalFromIndices(int indexA, int indexB, int indexC)
    {
        var a = Corner(indexA);
        var b = Corner(indexB);
        var c = Corner(indexC);
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    Vector3 Corner(int index) => index < 0 ? outOfMeshVertices[-index - 1] : vertices[index];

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
        var result = new ushort[indices.Length];
        for (var i = 0; i < indices.Length; i++) result[i] = checked((ushort)indices[i]);
        return result;
    }
}
