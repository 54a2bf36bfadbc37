using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// The walkable area of a scene, built at the scene's start from its <see cref="NavigationArea"/> objects:
/// walkable ground minus the obstacles grown by the agent radius. Answers path queries for the agents, and is
/// built again at the next query after an area comes or goes. Paths already planned are kept.
/// </summary>
public sealed class NavigationSurface : Component
{
    /// <summary>Edge of one grid cell in metres; smaller follows obstacles more closely and costs more per query.</summary>
    public float cellSize = 0.25f;
    /// <summary>How far agents keep their centre from obstacles.</summary>
    public float agentRadius = 0.5f;

    NavigationGrid? grid;
    JumpPointSearch? finder;

    /// <summary>The walkable map; built on first use if an agent asks before the surface has started.</summary>
    public NavigationGrid Grid => grid ??= BuildGrid();

    protected override void OnStart() => _ = Grid;

    internal void Invalidate()
    {
        grid = null;
        finder = null;
    }

    NavigationGrid BuildGrid()
    {
        var size = cellSize > 0.01f ? cellSize : 0.25f;
        if (size != cellSize) Log.Write($"The navigation surface on \"{Transform.Path}\" has cell size {cellSize}; using {size} m.");
        var ground = new List<Footprint>();
        var obstacles = new List<Footprint>();
        foreach (var area in Scene.FindComponents<NavigationArea>())
            if (area.Enabled) (area.kind == NavigationAreaKind.Walkable ? ground : obstacles).Add(Footprint.Of(area));
        var built = NavigationGrid.Build(ground, obstacles, size, MathF.Max(0, agentRadius));
        if (built.WalkableCount == 0) Log.Write($"The navigation surface on \"{Transform.Path}\" has no walkable ground: no NavigationArea marked Walkable is active in the scene.");
        finder = new JumpPointSearch(built);
        return built;
    }

    /// <summary>
    /// The corners of a walkable path from <paramref name="from"/> towards <paramref name="to"/>, first corner = from.
    /// A destination off the walkable area is replaced by the nearest walkable point, and one that cannot be
    /// reached (walled in) by the reachable point nearest to it; empty only when nothing is walkable.
    /// </summary>
    public List<Vector3> FindPath(Vector3 from, Vector3 to)
    {
        var map = Grid;
        var (startCell, _) = map.NearestWalkable(from);
        var (goalCell, goal) = map.NearestWalkable(to);
        // In plain sight no search can do better than the straight line.
        if (startCell >= 0 && map.LineOfSight(from, goal)) return [map.Ground(NavigationGrid.Flat(from), startCell), goal];
        var turns = finder!.Find(startCell, goalCell);
        if (turns.Count == 0) return [];
        var path = Taut(map, from, startCell, goalCell, goal, turns);
        if (turns[^1] != goalCell) return path;
        // Grid routes of equal length can pass an obstacle on either side, and once pulled taut one side is often
        // shorter; searching from the other end finds the other side often enough to be worth a second search.
        var back = finder.Find(goalCell, startCell);
        back.Reverse();
        var other = Taut(map, from, startCell, goalCell, goal, back);
        return Length(other) < Length(path) ? other : path;
    }

    static List<Vector3> Taut(NavigationGrid map, Vector3 from, int startCell, int goalCell, Vector3 goal, List<int> turns)
    {
        // The start cell's centre stays in, so the first straight run is walked from where the jumps began.
        var points = new List<Vector3>(turns.Count + 2) { map.Ground(NavigationGrid.Flat(from), startCell) };
        foreach (var cell in turns) points.Add(map.WorldCentreOf(cell));
        points.Add(turns[^1] == goalCell ? goal : map.WorldCentreOf(turns[^1]));
        return PathSmoother.Tighten(map, PathSmoother.Smooth(map, points));
    }

    static float Length(List<Vector3> path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/>, or null when nothing is walkable.</summary>
    public Vector3? NearestWalkable(Vector3 point)
    {
        var (cell, nearest) = Grid.NearestWalkable(point);
        return cell < 0 ? null : nearest;
    }
}
