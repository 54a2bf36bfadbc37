using System.Numerics;
using Brackwyn.Game.Terrain;

namespace Brackwyn.Tests.Terrain;

public class ReusedArraysTests
{
    // A height map and its mesh at one level; on a new thread none of the working space a thread keeps was used before.
    static (float[] Heights, Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, ushort[] Triangles) Build(int lod, bool freshThread)
    {
        (float[], Vector3[], Vector3[], Vector2[], ushort[]) result = default;
        void Make()
        {
            var settings = TerrainFixture.Mesh();
            var n = settings.numVertsPerLine;
            var map = HeightMapGenerator.GenerateHeightMap(n, n, TerrainFixture.Heights(), new Vector2(96, -48)).values;
            var mesh = MeshGenerator.GenerateTerrainMesh(map, settings, lod).CreateMesh();
            var heights = map.Cast<float>().ToArray();
            result = (heights, mesh.vertices.ToArray(), mesh.normals.ToArray(), mesh.uv.ToArray(), mesh.triangles.ToArray());
        }
        if (!freshThread) Make();
        else
        {
            var thread = new Thread(Make);
            thread.Start();
            thread.Join();
        }
        return result;
    }

    // Everything a chunk of this level would hand back, full of values no build writes.
    static void HandBackPoisoned(int lod)
    {
        var settings = TerrainFixture.Mesh();
        var n = settings.numVertsPerLine;
        var data = MeshGenerator.GenerateTerrainMesh(TerrainFixture.Grid(n, (x, y) => x * y), settings, lod);
        var mesh = data.CreateMesh();
        var nan3 = new Vector3(float.NaN);
        Array.Fill(mesh.vertices, nan3);
        Array.Fill(mesh.normals, nan3);
        Array.Fill(mesh.uv, new Vector2(float.NaN));
        Array.Fill(mesh.triangles, ushort.MaxValue);
        Array.Fill(data.triangles, int.MinValue);
        Array.Fill(data.outOfMeshVertices, nan3);
        Array.Fill(data.outOfMeshTriangles, int.MinValue);
        data.GiveBackWorkingArrays();
        new LODMesh(lod) { mesh = mesh, hasMesh = true }.Release();
        var grid = ReusedArrays.TakeGrid(n, n);
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                grid[x, y] = float.NaN;
        ReusedArrays.GiveGrid(grid);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_chunk_built_from_arrays_and_working_space_others_used_is_the_one_built_from_new_ones(int lod)
    {
        var fresh = Build(lod, freshThread: true);

        // This thread's working space was sized by larger and smaller meshes before, and the arrays handed back hold garbage.
        foreach (var other in new[] { 0, 4, 1, lod })
        {
            Build(other, freshThread: false);
            HandBackPoisoned(other);
        }
        var reused = Build(lod, freshThread: false);

        Assert.Equal(fresh.Heights, reused.Heights);
        Assert.Equal(fresh.Vertices, reused.Vertices);
        Assert.Equal(fresh.Normals, reused.Normals);
        Assert.Equal(fresh.Uv, reused.Uv);
        Assert.Equal(fresh.Triangles, reused.Triangles);
    }
}
