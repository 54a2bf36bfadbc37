/*
 * Checks the paths and nearest points a NavigationSurface gives for scenes built in code. Each
 * test starts a headless game, takes the surface from the object named "Surface" and questions it
 * directly, so no agent has to walk. The floor with a wall across it comes from NavigationFixture,
 * the closed room from the helper at the end of the class. Places are compared in x and z with
 * some slack, because answers fall on a grid of cells.
 */
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Navigation;

public class NavigationSurfaceTests
{
    /// <summary>
    /// Each row's goal is its start mirrored through the origin, so the straight line between them
    /// runs through the centre of the wall and the path has to go round an end.
    /// </summary>
    [Theory]
    [InlineData(-3, -5, 3, 5)]
    [InlineData(0, -5, 0, 5)]
    [InlineData(-8, -2, 8, 2)]
    [InlineData(7, -1, -7, 1)]
    public void A_path_across_the_wall_keeps_every_segment_the_agent_radius_away(float x0, float z0, float x1, float z1)
    {
        using var game = NavigationFixture.Floor(Vector3.Zero, wall: true);
        var surface = game.Component<NavigationSurface>("Surface");
        var path = surface.FindPath(new Vector3(x0, 0, z0), new Vector3(x1, 0, z1));
        Assert.NotEmpty(path);
        Assert.True(Vector2.Distance(new(path[^1].X, path[^1].Z), new(x1, z1)) < 1e-3f);
        var halfX = NavigationFixture.WallSize.X / 2;
        var halfZ = NavigationFixture.WallSize.Z / 2;
        // Corners sit on cell centres, so allow one cell of slack against the 0.5 m radius.
        var clearance = surface.agentRadius - surface.cellSize;
        for (var i = 0; i + 1 < path.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path[i], path[i + 1], t);
                // Distance from the sample to the wall's rectangle, zero along an axis where the
                // sample lies within it. At (7, 1.1) the parts are 7 - 6 = 1 and 1.1 - 0.5 = 0.6,
                // about 1.17 m in all.
                var outX = MathF.Max(0, MathF.Abs(p.X) - halfX);
                var outZ = MathF.Max(0, MathF.Abs(p.Z) - halfZ);
                Assert.True(MathF.Sqrt(outX * outX + outZ * outZ) >= clearance, $"segment {i} passes {p}, too close to the wall");
            }
        // Round one wall end a taut path turns twice; one more turn where the cell corners fall unevenly.
        Assert.True(path.Count <= 5, $"the path was not pulled taut: {string.Join(" ", path)}");
    }

    /// <summary>
    /// One point is walkable already, two lie beyond the floor's edge at 10 m, and one is inside
    /// the wall, whose face at z = 0.5 plus the 0.5 m radius puts the nearest free ground just past
    /// z = 1.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 3, 4)]
    [InlineData(30, 2, 10, 2)]
    [InlineData(-40, -40, -10, -10)]
    [InlineData(0.5f, 0.2f, 0.5f, 1.1f)]
    public void The_nearest_walkable_point_is_found_from_anywhere(float x, float z, float nearestX, float nearestZ)
    {
        using var game = NavigationFixture.Floor(Vector3.Zero, wall: true);
        var nearest = game.Component<NavigationSurface>("Surface").NearestWalkable(new Vector3(x, 5, z));
        Assert.NotNull(nearest);
        Assert.True(Vector2.Distance(new(nearest.Value.X, nearest.Value.Z), new(nearestX, nearestZ)) < 0.2f, $"got {nearest}");
        Assert.Equal(0, nearest.Value.Y, 3);
    }

    [Fact]
    public void A_destination_walled_in_leads_to_the_reachable_point_nearest_to_it()
    {
        using var game = HeadlessGameWithClosedRoom();
        var surface = game.Component<NavigationSurface>("Surface");
        var path = surface.FindPath(new Vector3(-6, 0, 0), new Vector3(0, 0, 0));
        Assert.NotEmpty(path);
        var end = path[^1];
        // Each wall's outer face is 2.25 m from the centre and the agent keeps 0.5 m more: any side will do.
        Assert.InRange(MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)), 2.7f, 3.1f);
        Assert.True(MathF.Min(MathF.Abs(end.X), MathF.Abs(end.Z)) < 0.3f, $"the path ends at {end}, off the middle of a wall");
    }

    [Fact]
    public void Removing_a_wall_opens_the_way_for_the_next_path()
    {
        using var game = HeadlessGameWithClosedRoom();
        game.Step();
        var surface = game.Component<NavigationSurface>("Surface");
        // Only the turned wall, at x = -2, passes this test; it stands between the start at x = -6
        // and the centre.
        var wall = game.Scene.Roots.First(o => o.Name == "Wall" && o.Transform.Position.X < -1);
        game.Scene.Destroy(wall);
        game.Step();

        var path = surface.FindPath(new Vector3(-6, 0, 0), new Vector3(0, 0, 0));
        Assert.True(new Vector2(path[^1].X, path[^1].Z).Length() < 0.3f, $"the path ends at {path[^1]}");
    }

    /// <summary>
    /// The inner faces are 1.75 m from the centre, which leaves walkable ground inside after the
    /// 0.5 m radius: the centre is a valid goal that is merely cut off.
    /// </summary>
    static Support.HeadlessGame HeadlessGameWithClosedRoom() =>
        Support.HeadlessGame.With([SceneEntry.FromCode("Room", scene =>
        {
            scene.CreateObject("Surface").AddComponent<NavigationSurface>();
            var floor = scene.CreateObject("Floor");
            floor.Transform.LocalScale = new Vector3(20, 1, 20);
            floor.AddComponent<NavigationArea>();
            // A ring of four walls, one of them turned 90 degrees to test turned footprints.
            (Vector3 At, Vector3 Scale, float Yaw)[] walls = [(new(0, 0, 2), new(5, 1, 0.5f), 0), (new(0, 0, -2), new(5, 1, 0.5f), 0), (new(2, 0, 0), new(0.5f, 1, 5), 0), (new(-2, 0, 0), new(5, 1, 0.5f), 90)];
            foreach (var (at, scale, yaw) in walls)
            {
                var wall = scene.CreateObject("Wall");
                wall.Transform.Position = at;
                wall.Transform.LocalScale = scale;
                wall.Transform.EulerAngles = new Vector3(0, yaw, 0);
                wall.AddComponent<NavigationArea>().kind = NavigationAreaKind.Obstacle;
            }
        })]).Start();
}
