using System.Numerics;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Terrain;

/// <summary>The height-field ground of a chunk against one triangle shape per triangle of its full-detail mesh.</summary>
public class HeightFieldCollisionTests
{
    // One real chunk, off the origin so that its square is not centred on the world's.
    static readonly Vector3 chunkCentre = new(125, 3, -250);
    static readonly float[,] heights = HeightMapGenerator.GenerateHeightMap(53, 53, TerrainFixture.Heights(), new Vector2(50, -100)).values;

    static HeadlessGame Ground(bool heightField, Action<Scene>? more = null) => HeadlessGame.With([SceneEntry.FromCode("Ground", scene =>
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = chunkCentre;
        if (heightField)
        {
            var field = ground.AddComponent<HeightFieldCollider>();
            (field.heights, field.cellSize, field.border) = (heights, 2.5f, 1);
        }
        else ground.AddComponent<MeshCollider>().sharedMesh = MeshGenerator.GenerateTerrainMesh(heights, TerrainFixture.Mesh(), 0).CreateMesh();
        more?.Invoke(scene);
    })]).Start();

    public static TheoryData<float, float, float, float, float, bool> Rays => new()
    {
        // from (x, z) over the chunk's centre, straight down or slanting; on a shared edge either face's normal is right
        { 0.7f, 0.3f, 0, -1, 0, false },
        { 11, 21.2f, 0, -1, 0, false },
        { 2.5f, 5, 0, -1, 0, true },        // on a grid point
        { 3.75f, 3.75f, 0, -1, 0, true },   // on a cell's diagonal
        { 1.25f, 0, 0, -1, 0, true },       // on a cell's edge
        { -62.4f, 62.4f, 0, -1, 0, false }, // the chunk's corner
        { -40, -30, 0.6f, -1, 0.3f, false },
        { 30, -50, -0.9f, -0.25f, 0.4f, false },
        { 55, 55, 1, -0.5f, -1, false },    // leaves the chunk through its side
        { -70, 0, 0, -1, 0, false },        // beside the chunk: both miss
        { 0, 0, 0, 1, 0, false },           // upwards, from above: both miss
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_the_height_field_where_it_met_the_triangles(float x, float z, float dx, float dy, float dz, bool onEdge)
    {
        using var mesh = Ground(heightField: false);
        using var field = Ground(heightField: true);
        var from = chunkCentre + new Vector3(x, 60, z);
        var direction = new Vector3(dx, dy, dz);
        var hitMesh = mesh.Scene.Physics.Raycast(from, direction, 400, ~0, out var expected);
        var hitField = field.Scene.Physics.Raycast(from, direction, 400, ~0, out var actual);
        Assert.Equal(hitMesh, hitField);
        var all = field.Scene.Physics.RaycastAll(from, direction, 400, ~0);
        Assert.Equal(hitMesh ? 1 : 0, all.Length);
        if (!hitMesh) return;
        Assert.Equal(expected.Distance, actual.Distance, 3);
        Assert.True(Vector3.Distance(expected.Point, actual.Point) < 1e-3f, $"{expected.Point} against {actual.Point}");
        if (onEdge) Assert.True(actual.Normal.Y > 0.5f && MathF.Abs(actual.Normal.Length() - 1) < 1e-4f, $"{actual.Normal}");
        else Assert.True(Vector3.Distance(expected.Normal, actual.Normal) < 1e-3f, $"{expected.Normal} against {actual.Normal}");
        Assert.Equal("Ground", actual.GameObject.Name);
        Assert.Equal(actual.Distance, all[0].Distance, 4);
    }

    public static TheoryData<string, float, float> Drops => new()
    {
        // the gentlest slopes of the chunk, where bodies stay put
        { "sphere", 22.8f, -52.2f },
        { "sphere", 42.8f, -22.2f },
        { "box", -7.2f, 7.8f },
        { "box", 12.8f, 22.8f },
        { "capsule", -22.2f, -27.2f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_body_comes_to_rest_where_it_rested_on_the_triangles(string shape, float x, float z)
    {
        var (onMesh, clearanceOnMesh, hitsOnMesh) = Drop(heightField: false, shape, x, z);
        var (onField, clearanceOnField, hitsOnField) = Drop(heightField: true, shape, x, z);
        // A landing on a slope may slide a little differently, so a box's corner meets other bumps; it rests on the ground all the same.
        Assert.True(Vector3.Distance(onMesh, onField) < 0.25f, $"{onMesh} against {onField}");
        Assert.Equal(clearanceOnMesh, clearanceOnField, 0.02f);
        Assert.Equal(["Ball:collide:Ground"], hitsOnMesh);
        Assert.Equal(hitsOnMesh, hitsOnField);
    }

    // Where the body rests, how high its centre is over the ground under it, and the collisions it heard.
    static (Vector3 Resting, float Clearance, List<string> Hits) Drop(bool heightField, string shape, float x, float z)
    {
        var hits = new List<string>();
        Rigidbody body = null!;
        using var game = Ground(heightField, scene =>
        {
            var o = scene.CreateObject("Ball");
            o.Transform.Position = chunkCentre + new Vector3(x, 45, z);
            switch (shape)
            {
                case "sphere": o.AddComponent<SphereCollider>().radius = 0.5f; break;
                case "box": o.AddComponent<BoxCollider>().size = new Vector3(1, 0.6f, 1.4f); break;
                default: o.AddComponent<CapsuleCollider>().height = 2; break;
            }
            body = o.AddComponent<Rigidbody>();
            body.constraints = RigidbodyConstraints.FreezeRotation;
            Physics.PhysicsFixture.Record(o, hits);
        });
        game.RunFor(5);
        Assert.InRange(body.Velocity.Length(), 0, 0.05f);
        var resting = body.Transform.Position;
        Assert.True(game.Scene.Physics.Raycast(resting, -Vector3.UnitY, 10, ~0, out var ground));
        Assert.Equal("Ground", ground.GameObject.Name);
        return (resting, ground.Distance, hits);
    }

    [Fact]
    public void A_character_walks_over_the_height_field_as_over_the_triangles()
    {
        Vector3 Walk(bool heightField)
        {
            CharacterController walker = null!;
            using var game = Ground(heightField, scene =>
            {
                var o = scene.CreateObject("Walker");
                o.Transform.Position = chunkCentre + new Vector3(-30, 50, 10);
                walker = o.AddComponent<CharacterController>();
            });
            game.Step();
            for (var i = 0; i < 200; i++)
            {
                walker.Move(new Vector3(0.15f, -0.5f, 0.05f));
                game.Step();
            }
            Assert.True(walker.IsGrounded);
            return walker.Transform.Position;
        }
        var onMesh = Walk(heightField: false);
        var onField = Walk(heightField: true);
        Assert.True(Vector3.Distance(onMesh, onField) < 0.02f, $"{onMesh} against {onField}");
    }

    [Fact]
    public void A_falling_trigger_enters_and_leaves_the_height_field_as_it_did_the_triangles()
    {
        List<string> Fall(bool heightField)
        {
            var log = new List<string>();
            using var game = Ground(heightField, scene =>
            {
                Physics.PhysicsFixture.Record(scene.FindPath("Ground")!, log);
                var o = scene.CreateObject("Sensor");
                o.Transform.Position = chunkCentre + new Vector3(5, 40, -5);
                var sphere = o.AddComponent<SphereCollider>();
                (sphere.radius, sphere.isTrigger) = (0.5f, true);
                o.AddComponent<Rigidbody>();
            });
            game.RunFor(4);
            return log;
        }
        var onMesh = Fall(heightField: false);
        Assert.Equal(["Ground:enter:Sensor", "Ground:exit:Sensor"], onMesh);
        Assert.Equal(onMesh, Fall(heightField: true));
    }

    [Fact]
    public void Ground_taken_away_lets_a_resting_body_fall_and_bad_heights_give_no_ground_and_say_why()
    {
        Rigidbody body = null!;
        using var game = Ground(heightField: true, scene =>
        {
            var o = scene.CreateObject("Ball");
            o.Transform.Position = chunkCentre + new Vector3(0, 45, 0);
            o.AddComponent<SphereCollider>().radius = 0.5f;
            body = o.AddComponent<Rigidbody>();
        });
        game.RunFor(5);
        var rest = body.Transform.Position.Y;
        game.Object("Ground").GetComponent<HeightFieldCollider>()!.Enabled = false;
        game.RunFor(1);
        Assert.True(body.Transform.Position.Y < rest - 2, $"{body.Transform.Position.Y} after resting at {rest}");

        var broken = game.Scene.CreateObject("Broken").AddComponent<HeightFieldCollider>();
        broken.heights = new float[3, 3];
        broken.heights[1, 1] = float.NaN;
        game.Step();
        Assert.Contains(game.Log.Lines, l => l.Contains("\"Broken\"") && l.Contains("no surface"));
    }
}
