namespace Brackwyn.Platform;

/// <summary>
/// Shortest eight-neighbour paths over the cells of a <see cref="NavigationGrid"/>, no cutting past a blocked
/// corner, found by jumping: along a straight or diagonal line only the cells where a shorter way could branch
/// off (a wall corner just passed, or the goal) are queued, so open ground costs a scan instead of a search.
/// Knows which cells are connected, so an unreachable goal is replaced at once instead of after searching the
/// whole region. Keeps its work arrays between queries.
/// </summary>
internal sealed class JumpPointSearch
{
    const float Diagonal = 1.41421356f;

    readonly NavigationGrid grid;
    readonly int columns, rows;
    readonly int[] region;
    readonly int[][] runs;
    readonly float[] cost;
    readonly int[] cameFrom;
    readonly int[] seen;
    readonly int[] done;
    readonly PriorityQueue<int, (float Total, float Cost)> open = new(DeeperFirst.Instance);
    int query;

    public JumpPointSearch(NavigationGrid grid)
    {
        this.grid = grid;
        columns = grid.Columns;
        rows = grid.Rows;
        region = Regions(grid);
        runs = Runs(grid);
        cost = new float[grid.CellCount];
        cameFrom = new int[grid.CellCount];
        seen = new int[grid.CellCount];
        done = new int[grid.CellCount];
    }

    /// <summary>
    /// The turning cells of a shortest path from start to goal, both included: consecutive cells lie on one
    /// straight or diagonal line of open cells. When the goal cannot be reached the path ends at the reachable
    /// cell nearest to it instead; empty only without a start or a goal.
    /// </summary>
    public List<int> Find(int start, int goal)
    {
        var cells = new List<int>();
        if (start < 0 || goal < 0) return cells;
        if (region[goal] != region[start]) goal = NearestInRegion(start, goal);
        query++;
        open.Clear();
        Visit(start, -1, 0, goal);
        while (open.TryDequeue(out var cell, out _))
        {
            if (done[cell] == query) continue;
            done[cell] = query;
            if (cell == goal) break;
            int c = cell % columns, r = cell / columns;
            if (cameFrom[cell] < 0)
            {
                for (var dr = -1; dr <= 1; dr++)
                    for (var dc = -1; dc <= 1; dc++)
                        if (dr != 0 || dc != 0) JumpFrom(cell, c, r, dc, dr, goal);
                continue;
            }
            var from = cameFrom[cell];
            int sc = Math.Sign(c - from % columns), sr = Math.Sign(r - from / columns);
            if (sc != 0 && sr != 0)
            {
                JumpFrom(cell, c, r, sc, 0, goal);
                JumpFrom(cell, c, r, 0, sr, goal);
                JumpFrom(cell, c, r, sc, sr, goal);
                continue;
            }
            JumpFrom(cell, c, r, sc, sr, goal);
            // Beside a wall corner just passed the cells round it can only be reached through here.
            for (var side = -1; side <= 1; side += 2)
            {
                int pc = sr != 0 ? side : 0, pr = sc != 0 ? side : 0;
                if (!Open(c + pc, r + pr) || Open(c + pc - sc, r + pr - sr)) continue;
                JumpFrom(cell, c, r, pc, pr, goal);
                JumpFrom(cell, c, r, sc + pc, sr + pr, goal);
            }
        }
        if (done[goal] != query) return cells;
        for (var cell = goal; cell >= 0; cell = cameFrom[cell]) cells.Add(cell);
        cells.Reverse();
        return cells;
    }

    void JumpFrom(int cell, int c, int r, int dc, int dr, int goal)
    {
        var landed = dc != 0 && dr != 0 ? JumpDiagonal(c, r, dc, dr, goal) : JumpStraight(c, r, dc, dr, goal);
        if (landed < 0 || done[landed] == query) return;
        int steps = Math.Max(Math.Abs(landed % columns - c), Math.Abs(landed / columns - r));
        Visit(landed, cell, cost[cell] + steps * (dc != 0 && dr != 0 ? Diagonal : 1f), goal);
    }

    // Along a row or column until a wall (-1), the goal, or a cell beside a wall corner just passed; the run
    // length comes from a table, so a jump costs the same however far it goes.
    int JumpStraight(int c, int r, int dc, int dr, int goal)
    {
        var cell = r * columns + c;
        var run = runs[Direction(dc, dr)][cell];
        var reach = Math.Abs(run);
        int gc = goal % columns, gr = goal / columns;
        var towardsGoal = dc != 0 ? gr == r && (gc - c) * dc > 0 && Math.Abs(gc - c) <= reach : gc == c && (gr - r) * dr > 0 && Math.Abs(gr - r) <= reach;
        if (towardsGoal) return goal;
        return run > 0 ? cell + run * (dc + dr * columns) : -1;
    }

    static int Direction(int dc, int dr) => dc > 0 ? 0 : dc < 0 ? 1 : dr > 0 ? 2 : 3;

    // For each direction and cell: +n when the n-th cell ahead is where a straight jump stops (a corner just passed),
    // -n when the way ahead holds n open cells and then a wall with no such stop.
    static int[][] Runs(NavigationGrid grid)
    {
        int columns = grid.Columns, rows = grid.Rows;
        var runs = new int[4][];
        for (var d = 0; d < 4; d++)
        {
            runs[d] = new int[grid.CellCount];
            int dc = d == 0 ? 1 : d == 1 ? -1 : 0, dr = d == 2 ? 1 : d == 3 ? -1 : 0;
            // Walk each line from its far end back, so the cell ahead is always known first.
            var lineLength = dc != 0 ? columns : rows;
            var lines = dc != 0 ? rows : columns;
            for (var line = 0; line < lines; line++)
                for (var step = 0; step < lineLength; step++)
                {
                    var along = dc + dr > 0 ? lineLength - 1 - step : step;
                    int c = dc != 0 ? along : line, r = dc != 0 ? line : along;
                    int nc = c + dc, nr = r + dr;
                    int value;
                    if (!grid.IsWalkable(nc, nr)) value = 0;
                    else if (StopsHere(grid, nc, nr, dc, dr)) value = 1;
                    else
                    {
                        var ahead = runs[d][nr * columns + nc];
                        value = ahead > 0 ? ahead + 1 : ahead - 1;
                    }
                    runs[d][r * columns + c] = value;
                }
        }
        return runs;
    }

    // A cell that a straight move reaches beside a wall corner just passed: the cell round the corner is reached only through it.
    static bool StopsHere(NavigationGrid grid, int c, int r, int dc, int dr) => dc != 0
        ? grid.IsWalkable(c, r + 1) && !grid.IsWalkable(c - dc, r + 1) || grid.IsWalkable(c, r - 1) && !grid.IsWalkable(c - dc, r - 1)
        : grid.IsWalkable(c + 1, r) && !grid.IsWalkable(c + 1, r - dr) || grid.IsWalkable(c - 1, r) && !grid.IsWalkable(c - 1, r - dr);

    // Diagonally while the step keeps clear of both corners; stops where a straight jump from the cell finds something.
    int JumpDiagonal(int c, int r, int dc, int dr, int goal)
    {
        while (true)
        {
            if (!Open(c + dc, r + dr) || !Open(c + dc, r) || !Open(c, r + dr)) return -1;
            c += dc;
            r += dr;
            var cell = r * columns + c;
            if (cell == goal || JumpStraight(c, r, dc, 0, goal) >= 0 || JumpStraight(c, r, 0, dr, goal) >= 0) return cell;
        }
    }

    bool Open(int c, int r) => grid.IsWalkable(c, r);

    void Visit(int cell, int from, float g, int goal)
    {
        if (seen[cell] == query && cost[cell] <= g) return;
        seen[cell] = query;
        cost[cell] = g;
        cameFrom[cell] = from;
        open.Enqueue(cell, (g + Estimate(cell, goal), g));
    }

    // Octile distance: exact on an empty eight-neighbour grid, never more than the true cost.
    float Estimate(int cell, int goal)
    {
        var dc = Math.Abs(cell % columns - goal % columns);
        var dr = Math.Abs(cell / columns - goal / columns);
        return Math.Max(dc, dr) + (Diagonal - 1) * Math.Min(dc, dr);
    }

    // The cell of the start's region nearest to the goal by the estimate (of several, the one nearest the start),
    // searched ring by ring outwards from the goal.
    int NearestInRegion(int start, int goal)
    {
        int gc = goal % columns, gr = goal / columns;
        var wanted = region[start];
        var best = -1;
        var bestDistance = float.MaxValue;
        var bestFromStart = float.MaxValue;
        for (var ring = 0; ring < Math.Max(columns, rows) && ring <= bestDistance; ring++)
            for (var r = gr - ring; r <= gr + ring; r++)
            {
                if (r < 0 || r >= rows) continue;
                var edge = r == gr - ring || r == gr + ring;
                for (var c = gc - ring; c <= gc + ring; c += edge ? 1 : 2 * ring)
                {
                    var cell = r * columns + c;
                    if (c < 0 || c >= columns || region[cell] != wanted) continue;
                    var distance = Estimate(cell, goal);
                    var fromStart = Estimate(cell, start);
                    if (distance > bestDistance + 1e-4f || distance > bestDistance - 1e-4f && fromStart >= bestFromStart) continue;
                    (best, bestDistance, bestFromStart) = (cell, distance, fromStart);
                }
            }
        return best;
    }

    // Labels each walkable cell with its connected region (under the same moves as the search); -1 where blocked.
    static int[] Regions(NavigationGrid grid)
    {
        var labels = new int[grid.CellCount];
        Array.Fill(labels, -1);
        var stack = new Stack<int>();
        var next = 0;
        for (var first = 0; first < labels.Length; first++)
        {
            if (labels[first] >= 0 || !grid.IsWalkable(first)) continue;
            labels[first] = next;
            stack.Push(first);
            while (stack.TryPop(out var cell))
            {
                int c = cell % grid.Columns, r = cell / grid.Columns;
                // Straight neighbours are enough: a legal diagonal step always has both straight cells open.
                Spread(c + 1, r);
                Spread(c - 1, r);
                Spread(c, r + 1);
                Spread(c, r - 1);
            }
            next++;
        }
        return labels;

        void Spread(int c, int r)
        {
            if (!grid.IsWalkable(c, r) || labels[r * grid.Columns + c] >= 0) return;
            labels[r * grid.Columns + c] = next;
            stack.Push(r * grid.Columns + c);
        }
    }

    // Among equal totals the node further along goes first, which keeps the queue short on open ground.
    sealed class DeeperFirst : IComparer<(float Total, float Cost)>
    {
        public static readonly DeeperFirst Instance = new();

        public int Compare((float Total, float Cost) a, (float Total, float Cost) b) =>
            a.Total != b.Total ? a.Total.CompareTo(b.Total) : b.Cost.CompareTo(a.Cost);
    }
}
