using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Navigation;

/// <summary>The shipped search against the plain A* it replaced, on one floor with a wall, a turned block and a closed room.</summary>
public class JumpPointSearchTests
{
    [Theory]
    [InlineData(-8f, -8f, -6f, -7f)]     // a few steps over open ground
    [InlineData(-3f, -5f, 3f, 5f)]       // across the wall, round one end
    [InlineData(-8f, -2f, 8f, 2f)]       // corner to corner, past the wall's ends
    [InlineData(0f, -6f, 1f, 9f)]        // past the turned block
    [InlineData(-9f, 8f, 9f, -9f)]       // the whole floor
    [InlineData(-5f, 5f, -5f, 5f)]       // already there
    [InlineData(-6f, -8f, 30f, 30f)]     // off the floor: to the nearest walkable point
    [InlineData(-8f, 8f, 6.5f, 6.5f)]    // into the closed room: as near as one can get
    [InlineData(6.5f, 6.5f, -8f, -8f)]   // out of the closed room: the same
    public void Paths_reach_what_the_plain_search_reaches_and_are_no_longer(float x0, float z0, float x1, float z1)
    {
        using var game = Floor();
        var surface = game.Component<NavigationSurface>("Surface");
        var grid = surface.Grid;
        var reference = new ReferenceGridSearch(grid);
        Vector3 from = new(x0, 0, z0), to = new(x1, 0, z1);

        var plain = reference.FindPath(from, to);
        var path = surface.FindPath(from, to);

        Assert.NotEmpty(path);
        Assert.Equal(plain[0], path[0]);
        var (goalCell, goal) = grid.NearestWalkable(to);
        if (Vector3.Distance(plain[^1], goal) < 1e-4f) Assert.True(Vector3.Distance(path[^1], goal) < 1e-4f, $"ends at {path[^1]}, not {goal}");
        else Assert.Equal(Steps(grid, grid.CellAt(Flat(plain[^1])), goalCell), Steps(grid, grid.CellAt(Flat(path[^1])), goalCell), 3);
        for (var i = 1; i < path.Count; i++) Assert.True(grid.LineOfSight(path[i - 1], path[i]), $"segment {i} leaves the walkable cells");
        Assert.True(Length(path) <= Length(plain) + 1e-3f, $"{Length(path)} m against {Length(plain)} m");
    }

    [Fact]
    public void The_jumps_find_routes_of_the_same_number_of_grid_steps_as_searching_every_cell()
    {
        using var game = Floor();
        var grid = game.Component<NavigationSurface>("Surface").Grid;
        var reference = new ReferenceGridSearch(grid);
        var jumps = new JumpPointSearch(grid);
        var random = new Random(11);
        for (var i = 0; i < 300; i++)
        {
            var start = grid.NearestWalkable(new Vector3(random.NextSingle() * 20 - 10, 0, random.NextSingle() * 20 - 10)).Cell;
            var goal = grid.NearestWalkable(new Vector3(random.NextSingle() * 20 - 10, 0, random.NextSingle() * 20 - 10)).Cell;
            var cells = reference.Find(start, goal);
            var turns = jumps.Find(start, goal);
            Assert.Equal(cells[^1] == goal, turns[^1] == goal);
            Assert.True(MathF.Abs(Cost(grid, cells) - Cost(grid, turns)) < 0.01f, $"{start} -> {goal}: reached {cells[^1] == goal}, {Cost(grid, cells)} vs {Cost(grid, turns)}, ends {cells[^1]} {turns[^1]}");
        }
    }

    // 20 x 20 m: a 12 m wall across the middle, a block turned 30 degrees, and a closed room round (6.5, 6.5).
    static HeadlessGame Floor() => HeadlessGame.With([SceneEntry.FromCode("Floor", scene =>
    {
        scene.CreateObject("Surface").AddComponent<NavigationSurface>();
        NavigationFixture.Area(scene, "Floor", NavigationAreaKind.Walkable, new(0, -0.5f, 0), new(20, 1, 20));
        NavigationFixture.Area(scene, "Wall", NavigationAreaKind.Obstacle, new(0, 1, 0), new(12, 2, 1));
        NavigationFixture.Area(scene, "Block", NavigationAreaKind.Obstacle, new(1, 1, 4), new(4, 2, 1.5f), 30);
        foreach (var (at, size) in new (Vector3, Vector3)[] { (new(6.5f, 1, 4.5f), new(5, 2, 0.5f)), (new(6.5f, 1, 8.5f), new(5, 2, 0.5f)), (new(4.25f, 1, 6.5f), new(0.5f, 2, 4.5f)), (new(8.75f, 1, 6.5f), new(0.5f, 2, 4.5f)) })
            NavigationFixture.Area(scene, "Room wall", NavigationAreaKind.Obstacle, at, size);
    })]).Start();

    static float Steps(NavigationGrid grid, int a, int b)
    {
        int dc = Math.Abs(a % grid.Columns - b % grid.Columns), dr = Math.Abs(a / grid.Columns - b / grid.Columns);
        return Math.Max(dc, dr) + (MathF.Sqrt(2) - 1) * Math.Min(dc, dr);
    }

    static float Cost(NavigationGrid grid, List<int> cells)
    {
        var sum = 0f;
        for (var i = 1; i < cells.Count; i++) sum += Steps(grid, cells[i - 1], cells[i]);
        return sum;
    }

    static float Length(List<Vector3> path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
