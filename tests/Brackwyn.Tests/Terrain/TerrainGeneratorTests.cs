/*
 * Runs a whole TerrainGenerator in a headless scene and checks which chunks it loads, refreshes,
 * hides, lets go and rebuilds as the viewer moves. Run builds the scene and steps it until the
 * first window of chunks stands; each test then moves the viewer, steps on and reads the
 * generator's chunk lists. The last test flies one route under two delivery budgets and compares
 * the resulting land as text.
 */
using System.Numerics;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Terrain;

public class TerrainGeneratorTests
{
    /// <summary>
    /// Sets the requester and the viewer's place before the generator is added, so its first window
    /// already forms around viewerAt with the wanted budget and dispatch. A null budget or dispatch
    /// keeps what the fixture set: no limit, and jobs run inline.
    /// </summary>
    static Support.HeadlessGame Run(LODInfo[] rows, int colliderRow, Vector3 viewerAt, TimeSpan? deliveryBudget = null, Action<Action>? dispatch = null)
    {
        var game = TerrainFixture.Scene(scene =>
        {
            var requester = scene.FindComponent<ThreadedDataRequester>()!;
            if (deliveryBudget is { } budget) requester.DeliveryBudget = budget;
            if (dispatch is not null) requester.Dispatch = dispatch;
            scene.FindPath("Viewer")!.Transform.Position = viewerAt;
            var generator = scene.FindPath("Terrain")!.AddComponent<TerrainGenerator>();
            generator.detailLevels = rows;
            generator.colliderLODIndex = colliderRow;
            generator.meshSettings = TerrainFixture.Mesh();
            generator.heightMapSettings = TerrainFixture.Heights();
            generator.textureSettings = new TextureData();
            generator.viewer = scene.FindPath("Viewer")!.Transform;
            generator.mapMaterial = new Material { shader = "Terrain" };
        });
        game.Step(4);
        return game;
    }

    /// <summary>
    /// A chunk is 125 units wide, and the last row's distance is the view distance. 600 / 125 = 4.8
    /// gives 5, 312.5 / 125 = 2.5 gives 2 and 437.5 / 125 = 3.5 gives 4; rounding halves up would
    /// give 3 for the second case, and cutting off would give 3 for the third.
    /// </summary>
    [Theory]
    [InlineData(600f, 5)]
    [InlineData(312.5f, 2)]
    [InlineData(437.5f, 4)]
    public void The_window_half_width_rounds_halves_to_even(float maxViewDistance, int halfWidth)
    {
        using var game = Run(TerrainFixture.Rows((0, 100), (2, maxViewDistance)), 0, new Vector3(0, 20, 0));
        var generator = game.Component<TerrainGenerator>("Terrain");
        Assert.Equal(halfWidth, generator.ChunksVisibleInViewDst);
        // The window is a full square, corners included: a half width of 5 makes 11 × 11 = 121
        // chunks.
        Assert.Equal((2 * halfWidth + 1) * (2 * halfWidth + 1), generator.LoadedChunkCount);
    }

    [Fact]
    public void The_chunks_refresh_only_after_the_viewer_moved_more_than_25_units()
    {
        // Chunk (1, 0) starts 62.5 units away: row 1. Coming 25 units closer it wants row 0, but only a refresh asks.
        using var game = Run(TerrainFixture.Rows((0, 50), (1, 100), (2, 300)), 1, new Vector3(0, 20, 0));
        var generator = game.Component<TerrainGenerator>("Terrain");
        var east = generator.Chunks.Single(c => c.coord == new Vector2(1, 0));
        Assert.Equal(1, east.previousLODIndex);

        game.Object("Viewer").Transform.Position = new Vector3(25, 20, 0);
        game.Step(3);
        // At exactly 25 units the chunk is 37.5 away, well inside the 50 of row 0, so the missing
        // request shows that no refresh ran.
        Assert.False(east.LODMeshes[0].hasRequestedMesh);

        game.Object("Viewer").Transform.Position = new Vector3(25.01f, 20, 0);
        game.Step(3);
        Assert.Equal(0, east.previousLODIndex);
    }

    [Fact]
    public void Chunks_just_out_of_view_come_back_as_they_were_and_far_ones_are_let_go_and_rebuilt_the_same()
    {
        using var game = Run(TerrainFixture.Rows((0, 100), (1, 200)), 0, new Vector3(0, 20, 0));
        var generator = game.Component<TerrainGenerator>("Terrain");
        var viewer = game.Object("Viewer").Transform;
        var home = generator.Chunks.Single(c => c.coord == Vector2.Zero);
        // A hash is kept instead of the array, because a released chunk's grid can be reused and
        // overwritten by other chunks.
        var heights = Hash(home.HeightMap.values);
        var shown = home.MeshObject!.GetComponent<MeshFilter>()!.mesh!;
        // A mesh let go of hands its arrays on to the next chunks: what it showed is kept here.
        var (vertices, normals, uv, triangles) = (shown.vertices.ToArray(), shown.normals.ToArray(), shown.uv.ToArray(), shown.triangles.ToArray());

        // Hidden, but within half a chunk of the view distance: kept whole, shown again without a request.
        viewer.Position = new Vector3(300, 20, 0);
        game.Step(3);
        // The chunk's edge is 300 − 62.5 = 237.5 units away: past the view distance of 200, but
        // short of 200 + 62.5 = 262.5, where it would be let go.
        Assert.False(home.IsVisible());
        Assert.DoesNotContain(home, generator.VisibleChunks);
        Assert.False(home.IsReleased);
        viewer.Position = new Vector3(0, 20, 0);
        game.Step(1);
        Assert.True(home.IsVisible());
        Assert.Same(shown, home.MeshObject!.GetComponent<MeshFilter>()!.mesh);

        // Far away: let go of, scene object and all; what is held stays what one window around the viewer holds.
        var window = (2 * generator.ChunksVisibleInViewDst + 1) * (2 * generator.ChunksVisibleInViewDst + 1);
        // Each hop is 8 chunks, more than the window's 5 (200 / 125 = 1.6 rounds to a half width
        // of 2), so no stop shares a chunk with the one before and anything not released would
        // pile up.
        foreach (var x in new[] { 1000f, 2000f, 3000f })
        {
            viewer.Position = new Vector3(x, 20, 0);
            game.Step(3);
        }
        Assert.True(home.IsReleased);
        Assert.Null(home.MeshObject);
        Assert.DoesNotContain(game.Object("Terrain").Transform.Children, c => c.Position == Vector3.Zero);
        Assert.InRange(generator.HeldChunkCount, 1, window);
        // The released chunk stays listed, and the same object is filled again when the viewer
        // returns; only its data and scene object are gone.
        Assert.Contains(home, generator.Chunks);

        viewer.Position = new Vector3(0, 20, 0);
        game.Step(3);
        Assert.True(home.IsVisible());
        Assert.Equal(heights, Hash(home.HeightMap.values));
        var again = home.MeshObject!.GetComponent<MeshFilter>()!.mesh!;
        // A new mesh object shows that the chunk was really rebuilt, so the equal arrays below
        // come from a second run of the generation.
        Assert.NotSame(shown, again);
        Assert.Equal(vertices, again.vertices);
        Assert.Equal(normals, again.normals);
        Assert.Equal(uv, again.uv);
        Assert.Equal(triangles, again.triangles);
    }

    [Fact]
    public void Results_spread_over_frames_by_the_budget_build_the_same_land_with_the_same_requests()
    {
        // The whole land as a list: each chunk, whether it shows, the row it shows and the rows it asked for.
        static (List<string> Land, int Requests) Fly(TimeSpan budget)
        {
            // Counts jobs as they are dispatched. They run inline on this thread, so a plain
            // increment is enough.
            var requests = 0;
            using var game = Run(TerrainFixture.Rows((0, 100), (1, 200), (4, 300)), 1, new Vector3(0, 20, 0), budget, job => { requests++; job(); });
            var generator = game.Component<TerrainGenerator>("Terrain");
            // Each stop waits for what was asked there, so both runs decide from the same places.
            // The last stop, short of a refresh, lets the chunks below check their ground.
            foreach (var x in new[] { 0f, 30f, 60f, 90f, 120f, 350f, 700f, 701f })
            {
                game.Object("Viewer").Transform.Position = new Vector3(x, 20, MathF.Round(x / 3));
                game.Step();
                // Under a small budget the results need many frames; moving on before they are in
                // would let the two runs choose rows from different states.
                Assert.True(TerrainFixture.StepUntil(game, () => generator.Requester!.Waiting == 0));
            }
            // Ordered by coordinate, so the comparison does not depend on the order in which the
            // chunks were created.
            var land = generator.Chunks.OrderBy(c => c.coord.X).ThenBy(c => c.coord.Y)
                .Select(c => $"{c.coord} {c.IsVisible()} {c.previousLODIndex} {string.Concat(c.LODMeshes.Select(m => m.hasRequestedMesh ? 'r' : '-'))} {c.Collider is not null}")
                .ToList();
            return (land, requests);
        }

        var whole = Fly(TimeSpan.MaxValue);
        // A zero budget must still deliver something, or StepUntil would give up and the assertion
        // in Fly would fail.
        var oneAFrame = Fly(TimeSpan.Zero);

        Assert.Equal(whole.Land, oneAFrame.Land);
        Assert.Equal(whole.Requests, oneAFrame.Requests);
        // Chunk (6, 2) is centred on (750, 250), so the last stop at (701, 234) stands on it: row
        // 0 is drawn, row 1 was requested for the collider, row 2 never was, and the collider is
        // placed.
        Assert.Contains("<6, 2> True 0 rr- True", whole.Land);
        // The two spaces enclose an empty list of rows: the route must also leave chunks behind
        // that have let their meshes go, or that case would go uncompared.
        Assert.Contains(whole.Land, line => line.Contains("False -1  False"));
    }

    /// <summary>
    /// FNV-1a in form, but it mixes in a whole 32-bit value at a time instead of a byte. It works
    /// on the bits of each float, so even 0 and −0 differ, and the multiplication is meant to wrap.
    /// </summary>
    static ulong Hash(float[,] values)
    {
        var hash = 14695981039346656037UL;
        foreach (var v in values) hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        return hash;
    }
}
