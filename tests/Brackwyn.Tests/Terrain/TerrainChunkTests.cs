/*
 * Drives one TerrainChunk by hand in the headless scene of TerrainFixture, moving the viewer and
 * calling the chunk's update methods directly. Requests run at once but deliver on a later frame,
 * so the steps between calls decide what has arrived. The tests cover the choice of row by
 * distance, the old mesh staying until its successor is there, and the separate life of the
 * collider row, from request through physics to release.
 */
using System.Numerics;
using Brackwyn.Game.Terrain;

namespace Brackwyn.Tests.Terrain;

public class TerrainChunkTests
{
    /// <summary>
    /// Row index and level differ: row 2 holds level 4. previousLODIndex and colliderRow count
    /// rows, and a row reaches up to and including its distance, so 200 still gives row 0 and 200.5
    /// gives row 1.
    /// </summary>
    static readonly LODInfo[] Rows = TerrainFixture.Rows((0, 200), (1, 400), (4, 600));

    // Chunk (0, 0) spans −62.5 … 62.5; a viewer at X = 62.5 + d is d units from its square.
    static void PlaceViewer(Support.HeadlessGame game, float distance, float height = 10) =>
        game.Object("Viewer").Transform.Position = new Vector3(62.5f + distance, height, 0);

    [Theory]
    [InlineData(150f, 0)]
    [InlineData(200f, 0)]
    [InlineData(200.5f, 1)]
    [InlineData(500f, 2)]
    [InlineData(600f, 2)]
    [InlineData(600.5f, -1)]
    public void The_viewers_distance_picks_the_row_and_the_visibility(float distance, int row)
    {
        using var game = TerrainFixture.Scene();
        PlaceViewer(game, distance);
        var chunk = TerrainFixture.Chunk(game, Vector2.Zero, Rows, colliderRow: 0);
        var reports = new List<bool>();
        chunk.onVisibilityChanged += (_, visible) => reports.Add(visible);

        chunk.Load();
        // The mesh is built from the height map, and each result arrives a frame after its
        // request, so a single step would not be enough.
        game.Step(3);

        Assert.Equal(row, chunk.previousLODIndex);
        Assert.Equal(row >= 0, chunk.IsVisible());
        Assert.Equal(row >= 0 ? [true] : new List<bool>(), reports);
        // Row −1 matches no index, so at 600.5 units none of the three meshes may have been
        // requested.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == row), chunk.LODMeshes.Select(m => m.hasRequestedMesh));
    }

    [Fact]
    public void A_chunk_keeps_its_old_mesh_until_the_wanted_one_arrives_and_reuses_built_rows()
    {
        using var game = TerrainFixture.Scene();
        PlaceViewer(game, 100);
        var chunk = TerrainFixture.Chunk(game, Vector2.Zero, Rows, colliderRow: 0);
        var requester = game.Component<Brackwyn.Game.Terrain.ThreadedDataRequester>("Requester");
        chunk.Load();
        game.Step(3);
        var near = chunk.MeshObject!.GetComponent<Brackwyn.Platform.MeshFilter>()!.mesh;
        Assert.NotNull(near);

        PlaceViewer(game, 300);
        chunk.UpdateTerrainChunk();
        chunk.UpdateTerrainChunk();
        // The second update finds the request for row 1 still open and must not queue another.
        Assert.Equal(1, requester.Waiting);
        Assert.Same(near, chunk.MeshObject!.GetComponent<Brackwyn.Platform.MeshFilter>()!.mesh);
        game.Step();
        Assert.Equal(1, chunk.previousLODIndex);

        // The viewer is 900 units up and still gets row 0, because height does not count towards
        // the distance. Row 0 was built before, so it is shown again without a request or a frame
        // of waiting.
        PlaceViewer(game, 100, height: 900);
        chunk.UpdateTerrainChunk();
        Assert.Equal(0, requester.Waiting);
        Assert.Equal(0, chunk.previousLODIndex);
        Assert.Same(near, chunk.MeshObject!.GetComponent<Brackwyn.Platform.MeshFilter>()!.mesh);
    }

    [Fact]
    public void The_collider_row_is_built_near_the_ground_goes_into_the_physics_world_close_by_and_is_let_go_far_away()
    {
        using var game = TerrainFixture.Scene();
        PlaceViewer(game, 450);
        var chunk = TerrainFixture.Chunk(game, Vector2.Zero, Rows, colliderRow: 1);
        var row1 = chunk.LODMeshes[1];
        chunk.Load();
        game.Step(3);
        chunk.UpdateCollisionMesh();
        game.Step(2);
        // At 450 units the viewer is past the 400 of row 1, so even the collision update requests
        // nothing.
        Assert.False(row1.hasRequestedMesh);

        PlaceViewer(game, 100);
        chunk.UpdateTerrainChunk();
        chunk.UpdateCollisionMesh();
        Assert.True(row1.hasRequestedMesh);
        game.Step(2);
        // Row 0 is drawn while row 1 was built for collision alone; 100 units is near enough to
        // build it but too far to place a collider.
        Assert.Equal(0, chunk.previousLODIndex);
        Assert.Null(chunk.Collider);

        // Standing over the chunk: its ground goes into the physics world at once, the full-detail surface that is drawn.
        PlaceViewer(game, -62.5f, height: 500);
        var mesh = row1.mesh!;
        chunk.UpdateCollisionMesh();
        Assert.Same(chunk.HeightMap.values, chunk.Collider!.heights);
        var top = mesh.vertices.Max(v => v.Y);
        game.Step();
        foreach (var (x, z) in new[] { (0f, 0f), (-61.3f, 40.1f), (17.8f, -3.3f) })
        {
            // The ray starts 50 above the highest vertex and ends at Y = −150.
            Assert.True(game.Scene.Physics.Raycast(new Vector3(x, top + 50, z), -Vector3.UnitY, top + 200, ~0, out var hit));
            Assert.Equal("Terrain Chunk Collider", hit.GameObject.Name);
            Assert.Equal(chunk.GroundHeightAt(new Vector2(x, z))!.Value, hit.Point.Y, 0.001f);
        }
        // Asking again must keep the one collider object and not add a second beside it.
        chunk.UpdateCollisionMesh();
        Assert.Single(game.Object("Terrain").Transform.Children, c => c.GameObject.Name == "Terrain Chunk Collider");

        // One refresh beyond where it was placed the ground leaves the physics world; the mesh stays.
        PlaceViewer(game, 5 + 25 + 1);
        chunk.ReleaseFarData();
        game.Step(2);
        Assert.False(game.Scene.Physics.Raycast(new Vector3(0, top + 50, 0), -Vector3.UnitY, top + 200, ~0, out _));
        Assert.Null(chunk.Collider);
        Assert.Same(mesh, row1.mesh);

        // One refresh beyond the row's own distance its mesh goes too, while the shown row stays.
        PlaceViewer(game, 400 + 25 + 1);
        // No UpdateTerrainChunk follows this move, so row 0 still counts as shown although 426
        // units is far beyond its own 200.
        chunk.ReleaseFarData();
        Assert.False(row1.hasMesh);
        Assert.True(chunk.LODMeshes[0].hasMesh);
    }
}
