/*
 * Checks the terrain mesh builder: array sizes, exact output, parallel use, matching edges between
 * neighbouring chunks, normals and flat shading. Most tests take settings from TerrainFixture,
 * make a height grid from a formula or with HeightMapGenerator, and pass it with a level to
 * MeshGenerator.GenerateTerrainMesh. They then inspect the returned MeshData, or the mesh its
 * CreateMesh makes. The edge tests find vertices by position instead of index, because the vertex
 * counts differ between levels.
 */
using System.Numerics;
using Brackwyn.Game.Terrain;

namespace Brackwyn.Tests.Terrain;

public class MeshGeneratorTests
{
    /// <summary>
    /// Chunk size 0 has n = 53 vertices a line. The outermost ring, 4 × 52 = 208 vertices, is kept
    /// apart from the mesh, which leaves 51 × 51 = 2601 vertices and 50 × 50 × 6 = 15000 indices at
    /// level 0. The ring's quads give (52² − 50²) × 6 = 1224 indices. Coarser levels thin out only
    /// the mesh itself, so the ring's counts repeat in each row.
    /// </summary>
    [Theory]
    [InlineData(0, 2601, 208, 15000, 1224)]
    [InlineData(1, 921, 208, 4632, 1224)]
    [InlineData(2, 513, 208, 2040, 1224)]
    [InlineData(3, 441, 208, 1560, 1224)]
    [InlineData(4, 417, 208, 1392, 1224)]
    public void Every_level_fills_its_arrays_exactly(int lod, int vertices, int outOfMeshVertices, int indices, int outOfMeshIndices)
    {
        var settings = TerrainFixture.Mesh();
        var heights = TerrainFixture.Grid(settings.numVertsPerLine, (x, y) => MathF.Sin(x * 0.3f) * 4 + y * 0.1f);

        var data = MeshGenerator.GenerateTerrainMesh(heights, settings, lod);

        Assert.Equal((vertices, outOfMeshVertices, indices, outOfMeshIndices),
            (data.vertices.Length, data.outOfMeshVertices.Length, data.triangles.Length, data.outOfMeshTriangles.Length));
        // The counters must end at the array lengths: a lower value would mean trailing entries
        // that were never filled, which the range check below could miss.
        Assert.Equal(data.triangles.Length, data.triangleIndex);
        Assert.Equal(data.outOfMeshTriangles.Length, data.outOfMeshTriangleIndex);
        Assert.All(data.triangles, i => Assert.InRange(i, 0, vertices - 1));
        Assert.All(data.bakedNormals, normal => Assert.True(normal.Y > 0, $"normal {normal} points down"));
    }

    // Every bit of the mesh of a hilly chunk at each level, as it was built before the build was made faster; other
    // chunk sizes, up to the largest, and flat shading too.
    [Theory]
    [InlineData(0, false, 0, 12539533409043695665UL)]
    [InlineData(0, false, 1, 4843655643733984551UL)]
    [InlineData(0, false, 2, 10306017416209628430UL)]
    [InlineData(0, false, 3, 42538942894569062UL)]
    [InlineData(0, false, 4, 14221997027532826421UL)]
    [InlineData(8, false, 0, 10980316242036334010UL)]
    [InlineData(8, false, 3, 14600066539117479291UL)]
    [InlineData(3, false, 4, 1936339697116706743UL)]
    [InlineData(2, true, 0, 7628426255602974352UL)]
    [InlineData(0, true, 2, 2195506288480568786UL)]
    public void A_chunk_mesh_stays_the_same_to_the_bit(int chunkSizeIndex, bool flat, int lod, ulong expected)
    {
        var settings = TerrainFixture.Mesh(chunkSizeIndex, flat);
        var n = settings.numVertsPerLine;
        // Seed, noise settings and centre are all fixed, so the hash depends only on the height
        // and mesh code. A change in the noise breaks these hashes just as a change in the mesh
        // build does.
        var map = HeightMapGenerator.GenerateHeightMap(n, n, TerrainFixture.Heights(), new Vector2(96, -48)).values;
        var mesh = MeshGenerator.GenerateTerrainMesh(map, settings, lod).CreateMesh();
        var hash = 14695981039346656037UL;
        // FNV-1a over whole 32-bit words instead of bytes; the multiplication is meant to wrap.
        // Each step depends on the one before, so reordered vertices or triangles change the hash
        // even when the shape is the same.
        void Add(uint bits) => hash = (hash ^ bits) * 1099511628211UL;
        foreach (var v in mesh.vertices.Concat(mesh.normals)) { Add(BitConverter.SingleToUInt32Bits(v.X)); Add(BitConverter.SingleToUInt32Bits(v.Y)); Add(BitConverter.SingleToUInt32Bits(v.Z)); }
        foreach (var uv in mesh.uv) { Add(BitConverter.SingleToUInt32Bits(uv.X)); Add(BitConverter.SingleToUInt32Bits(uv.Y)); }
        foreach (var index in mesh.triangles) Add(index);
        Assert.Equal(expected, hash);
    }

    // What a build shares between threads is only read: workers building every level at once make what one makes alone.
    [Fact]
    public void Meshes_built_on_many_threads_at_once_match_one_built_alone()
    {
        var settings = TerrainFixture.Mesh(chunkSizeIndex: 1);
        var n = settings.numVertsPerLine;
        var maps = Enumerable.Range(0, 40).Select(i => HeightMapGenerator.GenerateHeightMap(n, n, TerrainFixture.Heights(), new Vector2(i * 70, -i * 30)).values).ToArray();
        var together = new MeshData[maps.Length];
        // Each worker writes only its own slot of the result array, so no lock is needed.
        // Neighbouring indices get different levels, which mixes mesh sizes among the workers.
        Parallel.For(0, maps.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => together[i] = MeshGenerator.GenerateTerrainMesh(maps[i], settings, i % MeshSettings.numSupportedLODs));

        for (var i = 0; i < maps.Length; i++)
        {
            // Built only after Parallel.For has returned, from the same map and level, so any
            // difference comes from the parallel run.
            var alone = MeshGenerator.GenerateTerrainMesh(maps[i], settings, i % MeshSettings.numSupportedLODs);
            Assert.Equal(alone.vertices, together[i].vertices);
            Assert.Equal(alone.uvs, together[i].uvs);
            Assert.Equal(alone.bakedNormals, together[i].bakedNormals);
            Assert.Equal(alone.triangles, together[i].triangles);
        }
    }

    [Fact]
    public void A_height_map_smaller_than_the_chunk_is_refused_by_name()
    {
        var settings = TerrainFixture.Mesh();
        var n = settings.numVertsPerLine;
        // Only the second dimension is short, by one sample (53 × 52), so a check of the first
        // dimension alone would not pass.
        var error = Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateTerrainMesh(new float[n, n - 1], settings, 0));
        Assert.Contains($"{n} × {n - 1} samples is too small for a chunk of {n} vertices a line", error.Message);
    }

    [Fact]
    public void An_edge_connection_vertex_lies_on_the_line_between_its_main_neighbours()
    {
        var settings = TerrainFixture.Mesh();
        var n = settings.numVertsPerLine;
        // The squared y matters: on a straight slope the interpolated height would equal the
        // sampled one. Here heights[2, 2] = 204 and heights[2, 6] = 236 give 51 + 177 = 228, while
        // the sample at y 5 is 225.
        var heights = TerrainFixture.Grid(n, (x, y) => x * 100 + y * y);
        var data = MeshGenerator.GenerateTerrainMesh(heights, settings, 2); // skip increment 4

        // Vertex (x 2, y 5): d = 3, t = 3/4 between (2, 2) and (2, 6).
        var expected = heights[2, 2] * 0.25f + heights[2, 6] * 0.75f;
        var position = ChunkPosition(settings, 2, 5);
        // Single also fails the test if the vertex is missing or if two share the place.
        var vertex = data.vertices.Single(v => MathF.Abs(v.X - position.X) < 1e-3f && MathF.Abs(v.Z - position.Y) < 1e-3f);
        Assert.Equal(expected, vertex.Y, 3);
        Assert.NotEqual(heights[2, 5], vertex.Y);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 1)]
    [InlineData(2, 3)]
    public void Neighbouring_chunks_share_their_edge_positions_and_texture_coordinates(int lodLeft, int lodRight)
    {
        var settings = TerrainFixture.Mesh();
        // Global normalisation is required here: Local stretches each map by its own lowest and
        // highest value, so two chunks would disagree on the same point.
        var heightSettings = TerrainFixture.Heights(Noise.NormalizeMode.Global);
        var size = settings.meshWorldSize;
        var n = settings.numVertsPerLine;
        var left = MeshGenerator.GenerateTerrainMesh(HeightMapGenerator.GenerateHeightMap(n, n, heightSettings, Vector2.Zero).values, settings, lodLeft);
        // Dividing by meshScale turns the world distance between the chunks into the unscaled
        // units the height map's centre is given in.
        var right = MeshGenerator.GenerateTerrainMesh(HeightMapGenerator.GenerateHeightMap(n, n, heightSettings, new Vector2(size / settings.meshScale, 0)).values, settings, lodRight);

        // The uv is paired with its vertex before filtering, while the index still fits both
        // arrays. Sorting by Z then lines up the two edges, whatever order each level stores its
        // vertices in.
        var leftEdge = left.vertices.Select((v, i) => (v, uv: left.uvs[i])).Where(p => MathF.Abs(p.v.X - size / 2) < 1e-3f).OrderBy(p => p.v.Z).ToArray();
        var rightEdge = right.vertices.Select((v, i) => (v, uv: right.uvs[i])).Where(p => MathF.Abs(p.v.X + size / 2) < 1e-3f).OrderBy(p => p.v.Z).ToArray();

        // The edge keeps its full n − 2 = 51 vertices at each tested level; this is what lets
        // different levels meet without gaps.
        Assert.Equal(n - 2, leftEdge.Length);
        Assert.Equal(n - 2, rightEdge.Length);
        for (var i = 0; i < leftEdge.Length; i++)
        {
            Assert.Equal(leftEdge[i].v.X - size, rightEdge[i].v.X, 3);
            Assert.Equal(leftEdge[i].v.Z, rightEdge[i].v.Z, 4);
            Assert.Equal(leftEdge[i].v.Y, rightEdge[i].v.Y, 3);
            // Compares two things at once, exactly: U is 1 on the left chunk's edge, and V is the
            // same on both sides.
            Assert.Equal((1f, leftEdge[i].uv.Y), (leftEdge[i].uv.X, rightEdge[i].uv.Y));
            Assert.Equal(0f, rightEdge[i].uv.X);
        }
    }

    [Fact]
    public void Neighbouring_chunks_light_their_shared_edge_alike_at_every_pair_of_levels()
    {
        var folder = Path.Combine(Brackwyn.Platform.ContentFolder.Locate(), "terrain");
        var heights = TerrainAssets.Load<HeightMapSettings>("DefaultHeightMap", folder);
        var settings = TerrainAssets.Load<MeshSettings>("DefaultMesh", folder);
        var size = settings.meshWorldSize;
        var n = settings.numVertsPerLine;
        // One height map serves all levels of a chunk, so differences between its meshes come from
        // the level alone.
        MeshData[] Meshes(Vector2 coord)
        {
            var map = HeightMapGenerator.GenerateHeightMap(n, n, heights, coord * size / settings.meshScale).values;
            return Enumerable.Range(0, MeshSettings.numSupportedLODs).Select(lod => MeshGenerator.GenerateTerrainMesh(map, settings, lod)).ToArray();
        }
        // A hilly spot of the shipped landscape, with its east and north neighbours.
        var here = new Vector2(3, -2);
        var home = Meshes(here);
        var worst = new List<string>();
        // Each entry pairs a step to a neighbour with a test for home's edge on that side; the
        // step's Y is the world's Z.
        foreach (var (step, onEdge) in new (Vector2, Func<Vector3, bool>)[]
                 { (Vector2.UnitX, v => MathF.Abs(v.X - size / 2) < 1e-3f), (Vector2.UnitY, v => MathF.Abs(v.Z - size / 2) < 1e-3f) })
        {
            var neighbour = Meshes(here + step);
            var shift = new Vector3(step.X, 0, step.Y) * size;
            for (var a = 0; a < home.Length; a++)
                for (var b = 0; b < neighbour.Length; b++)
                {
                    var theirs = neighbour[b].vertices.Select((v, i) => (v: v + shift, normal: neighbour[b].bakedNormals[i])).ToArray();
                    var largest = 0f;
                    var pairs = 0;
                    for (var i = 0; i < home[a].vertices.Length; i++)
                    {
                        var v = home[a].vertices[i];
                        if (!onEdge(v)) continue;
                        var other = theirs.Single(t => MathF.Abs(t.v.X - v.X) < 1e-3f && MathF.Abs(t.v.Z - v.Z) < 1e-3f);
                        // Rounding can push the dot product of two unit vectors just past 1, where
                        // Acos gives NaN. That NaN would carry through Max, and since NaN > 1 is
                        // false, the pair would go unreported.
                        var cos = Math.Clamp(Vector3.Dot(home[a].bakedNormals[i], other.normal), -1, 1);
                        largest = MathF.Max(largest, MathF.Acos(cos) * 180 / MathF.PI);
                        pairs++;
                    }
                    // Proves the whole edge was compared; with no vertex found, the largest angle
                    // would stay 0 and pass.
                    Assert.Equal(n - 2, pairs);
                    // Collected instead of asserted here, so that a failure lists every bad pair
                    // of levels with its angle.
                    if (largest > 1) worst.Add($"{(step == Vector2.UnitX ? "east" : "north")} {a}|{b}: {largest:F1}°");
                }
        }
        Assert.True(worst.Count == 0, "edge normals differ by more than 1°: " + string.Join(", ", worst));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_flat_grid_has_upward_normals_everywhere(int lod)
    {
        var settings = TerrainFixture.Mesh();
        var data = MeshGenerator.GenerateTerrainMesh(TerrainFixture.Grid(settings.numVertsPerLine, (_, _) => 5), settings, lod);
        Assert.All(data.bakedNormals, normal => Assert.Equal(Vector3.UnitY, normal));
        Assert.All(data.CreateMesh().normals, normal => Assert.Equal(Vector3.UnitY, normal));
    }

    [Fact]
    public void Flat_shading_gives_every_triangle_its_own_vertices()
    {
        var settings = TerrainFixture.Mesh(flat: true);
        var data = MeshGenerator.GenerateTerrainMesh(TerrainFixture.Grid(settings.numVertsPerLine, (x, y) => x ^ y), settings, 0);

        Assert.Equal(data.triangles.Length, data.vertices.Length);
        // Indices running 0, 1, 2, … mean no vertex is used twice, so each triangle can carry its
        // own normal.
        Assert.Equal(Enumerable.Range(0, data.triangles.Length), data.triangles);
        var mesh = data.CreateMesh();
        Assert.Equal(data.vertices.Length, mesh.normals.Length);
    }

    /// <summary>
    /// Maps a grid cell to its place in the chunk, with the world's Z in the result's Y. Index 1
    /// lies on one edge and n − 2 on the other, as index 0 and n − 1 are the outer ring. Z falls as
    /// y grows: for n = 53, cell (2, 5) is at (−0.48, 0.42) × size.
    /// </summary>
    static Vector2 ChunkPosition(MeshSettings settings, int x, int y)
    {
        var n = settings.numVertsPerLine;
        var size = settings.meshWorldSize;
        return new Vector2(-size / 2 + (x - 1f) / (n - 3) * size, size / 2 - (y - 1f) / (n - 3) * size);
    }
}
