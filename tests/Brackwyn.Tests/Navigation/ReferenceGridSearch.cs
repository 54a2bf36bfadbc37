using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Navigation;

/// <summary>
/// The plain search the game's paths are measured against: A* over every cell of a <see cref="NavigationGrid"/>,
/// eight neighbours, no cutting past a blocked corner. Slow on open ground, but plainly right.
/// </summary>
sealed class ReferenceGridSearch(NavigationGrid grid)
{
    static readonly float Diagonal = MathF.Sqrt(2);

    readonly float[] cost = new float[grid.CellCount];
    readonly int[] cameFrom = new int[grid.CellCount];
    readonly int[] seen = new int[grid.CellCount];
    readonly int[] done = new int[grid.CellCount];
    readonly PriorityQueue<int, float> open = new();
    int query;

    /// <summary>The corners of the path from a to b as the game found them before it jumped: every cell searched, then pulled taut.</summary>
    public List<Vector3> FindPath(Vector3 from, Vector3 to)
    {
        var (startCell, _) = grid.NearestWalkable(from);
        var (goalCell, goal) = grid.NearestWalkable(to);
        var cells = Find(startCell, goalCell);
        if (cells.Count == 0) return [];
        var points = new List<Vector3>(cells.Count + 1) { grid.Ground(NavigationGrid.Flat(from), startCell) };
        for (var i = 1; i < cells.Count; i++) points.Add(grid.WorldCentreOf(cells[i]));
        points.Add(cells[^1] == goalCell ? goal : grid.WorldCentreOf(cells[^1]));
        return PathSmoother.Smooth(grid, points);
    }

    /// <summary>
    /// The cells from start to goal, both included. When the goal cannot be reached the path ends at the reachable
    /// cell nearest to it instead; empty only without a start or a goal.
    /// </summary>
    public List<int> Find(int start, int goal)
    {
        var cells = new List<int>();
        if (start < 0 || goal < 0) return cells;
        query++;
        open.Clear();
        Visit(start, -1, 0, goal);
        var columns = grid.Columns;
        var closest = start;
        var closestEstimate = Estimate(start, goal);
        while (open.TryDequeue(out var cell, out _))
        {
            if (done[cell] == query) continue;
            done[cell] = query;
            if (cell == goal) { closest = goal; break; }
            var estimate = Estimate(cell, goal);
            if (estimate < closestEstimate) { closest = cell; closestEstimate = estimate; }
            int c = cell % columns, r = cell / columns;
            for (var dr = -1; dr <= 1; dr++)
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0 || !grid.IsWalkable(c + dc, r + dr)) continue;
                    var diagonal = dr != 0 && dc != 0;
                    if (diagonal && (!grid.IsWalkable(c + dc, r) || !grid.IsWalkable(c, r + dr))) continue;
                    var next = (r + dr) * columns + c + dc;
                    if (done[next] == query) continue;
                    Visit(next, cell, cost[cell] + (diagonal ? Diagonal : 1f), goal);
                }
        }
        for (var cell = closest; cell >= 0; cell = cameFrom[cell]) cells.Add(cell);
        cells.Reverse();
        return cells;
    }

    void Visit(int cell, int from, float g, int goal)
    {
        if (seen[cell] == query && cost[cell] <= g) return;
        seen[cell] = query;
        cost[cell] = g;
        cameFrom[cell] = from;
        open.Enqueue(cell, g + Estimate(cell, goal));
    }

    // Octile distance: exact on an empty eight-neighbour grid, never more than the true cost.
    float Estimate(int cell, int goal)
    {
        var dc = Math.Abs(cell % grid.Columns - goal % grid.Columns);
        var dr = Math.Abs(cell / grid.Columns - goal / grid.Columns);
        return Math.Max(dc, dr) + (Diagonal - 1) * Math.Min(dc, dr);
    }
}
