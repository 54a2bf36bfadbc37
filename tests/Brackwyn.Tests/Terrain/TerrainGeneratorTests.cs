using System.Numerics;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Terrain;

public class TerrainGeneratorTests
{
    static Support.HeadlessGame Run(LODInfo[] rows, int colliderRow, Vector3 viewerAt)
    {
        var game = TerrainFixture.Scene(scene =>
        {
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

    [Theory]
    [InlineData(600f, 5)]
    [InlineData(312.5f, 2)]
    [InlineData(437.5f, 4)]
    public void The_window_half_width_rounds_halves_to_even(float maxViewDistance, int halfWidth)
    {
        using var game = Run(TerrainFixture.Rows((0, 100), (2, maxViewDistance)), 0, new Vector3(0, 20, 0));
        var generator = game.Component<TerrainGenerator>("Terrain");
        Assert.Equal(halfWidth, generator.ChunksVisibleInViewDst);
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
        Assert.False(east.LODMeshes[0].hasRequestedMesh);

        game.Object("Viewer").Transform.Position = new Vector3(25.01f, 20, 0);
        game.Step(3);
        Assert.Equal(0, east.previousLODIndex);
    }

    [Fact]
    public void Chunks_left_behind_hide_and_come_back_without_new_requests()
    {
        using var game = Run(TerrainFixture.Rows((0, 100), (1, 200)), 0, new Vector3(0, 20, 0));
        var generator = game.Component<TerrainGenerator>("Terrain");
        var requester = game.Component<ThreadedDataRequester>("Requester");
        var home = generator.Chunks.Single(c => c.coord == Vector2.Zero);
        var loaded = generator.LoadedChunkCount;

        game.Object("Viewer").Transform.Position = new Vector3(1000, 20, 0);
        game.Step(3);
        Assert.False(home.IsVisible());
        Assert.DoesNotContain(home, generator.VisibleChunks);

        game.Object("Viewer").Transform.Position = new Vector3(0, 20, 0);
        game.Step(1);
        Assert.True(home.IsVisible());
        Assert.Equal(0, requester.Waiting);
        Assert.True(generator.LoadedChunkCount > loaded);
    }
}
