using System.Numerics;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Terrain;

public class FlyCameraTests
{
    [Fact]
    public void The_fly_camera_keeps_its_clearance_over_the_drawn_ground_while_it_sinks_and_flies_over_hills()
    {
        using var game = TerrainFixture.Scene(scene =>
        {
            var viewer = scene.FindPath("Viewer")!;
            viewer.Transform.Position = new Vector3(10, -80, 20);
            var generator = scene.FindPath("Terrain")!.AddComponent<TerrainGenerator>();
            generator.detailLevels = TerrainFixture.Rows((0, 150), (2, 300));
            generator.colliderLODIndex = 0;
            generator.meshSettings = TerrainFixture.Mesh();
            generator.heightMapSettings = TerrainFixture.Heights();
            generator.textureSettings = new TextureData();
            generator.viewer = viewer.Transform;
            generator.mapMaterial = new Material { shader = "Terrain" };
            var camera = viewer.AddComponent<FlyCamera>();
            camera.ground = generator;
            camera.clearance = 6;
            camera.speed = 50;
        });
        var generator = game.Component<TerrainGenerator>("Terrain");
        var camera = game.Object("Viewer").Transform;
        float Ground() => generator.GroundHeightAt(new Vector2(camera.Position.X, camera.Position.Z))!.Value;
        game.Step(4);
        Assert.Equal(Ground() + 6, camera.Position.Y, 4);

        // Where the camera hangs, the ground it keeps clear of is the surface the creature would stand on.
        var under = generator.Chunks.Single(c => c.coord == Vector2.Zero);
        Assert.True(TerrainFixture.StepUntil(game, () => under.Collider is not null));
        Assert.True(game.Scene.Physics.Raycast(camera.Position + Vector3.UnitY * 100, -Vector3.UnitY, 500, ~0, out var hit));
        Assert.Equal(hit.Point.Y, Ground(), 3);

        // Sinking and flying east across the chunk border: never below the clearance, and pressed down it rides it.
        game.HoldKey(Key.Q);
        game.HoldKey(Key.D);
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 150; frame++)
        {
            game.Step();
            lowest = MathF.Min(lowest, camera.Position.Y - Ground());
        }
        Assert.True(camera.Position.X > 62.5f + 50, $"the camera only reached X = {camera.Position.X}");
        Assert.True(lowest >= 6 - 1e-3f, $"the camera came within {lowest} of the ground");
        Assert.Equal(Ground() + 6, camera.Position.Y, 3);
    }
}
