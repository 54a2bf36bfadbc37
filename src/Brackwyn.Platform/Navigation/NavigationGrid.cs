using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// The walkable map of a scene: square cells on the x-z plane, each walkable or not, with the height of the
/// ground in it. Obstacles block every cell whose centre comes closer than the agent radius, so a path
/// through walkable cell centres keeps an agent's body clear of them.
/// </summary>
public sealed class NavigationGrid
{
    readonly bool[] walkable;
    readonly float[] height;

    NavigationGrid(Vector2 origin, float cellSize, int columns, int rows)
    {
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        walkable = new bool[columns * rows];
        height = new float[columns * rows];
    }

    /// <summary>The x-z corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int CellCount => walkable.Length;
    public int WalkableCount => walkable.Count(w => w);

    internal static NavigationGrid Build(List<Footprint> ground, List<Footprint> obstacles, float cellSize, float agentRadius)
    {
        if (ground.Count == 0) return new NavigationGrid(Vector2.Zero, cellSize, 0, 0);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in ground)
        {
            var (lo, hi) = f.Bounds;
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var grid = new NavigationGrid(min, cellSize, columns, rows);
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var centre = grid.CentreOf(c, r);
                var index = r * columns + c;
                var top = float.NegativeInfinity;
                foreach (var f in ground)
                    if (f.DistanceTo(centre) == 0) top = MathF.Max(top, f.Top);
                if (float.IsNegativeInfinity(top)) continue;
                var blocked = false;
                foreach (var o in obstacles)
                    if (o.DistanceTo(centre) <= agentRadius) { blocked = true; break; }
                grid.walkable[index] = !blocked;
                grid.height[index] = top;
            }
        return grid;
    }

    public Vector2 CentreOf(int column, int row) => Origin + new Vector2((column + 0.5f) * CellSize, (row + 0.5f) * CellSize);

    public Vector3 WorldCentreOf(int cell) => Ground(CentreOf(cell % Columns, cell / Columns), cell);

    internal Vector3 Ground(Vector2 point, int cell) => new(point.X, height[cell], point.Y);

    public bool IsWalkable(int column, int row) =>
        column >= 0 && row >= 0 && column < Columns && row < Rows && walkable[row * Columns + column];

    public bool IsWalkable(int cell) => walkable[cell];

    /// <summary>The cell a ground point lies in, or -1 outside the grid.</summary>
    public int CellAt(Vector2 point)
    {
        var c = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        var r = (int)MathF.Floor((point.Y - Origin.Y) / CellSize);
        return c >= 0 && r >= 0 && c < Columns && r < Rows ? r * Columns + c : -1;
    }

    /// <summary>Height of the walkable ground under a point, or null where nobody can walk.</summary>
    public float? HeightAt(Vector3 point)
    {
        var cell = CellAt(Flat(point));
        return cell >= 0 && walkable[cell] ? height[cell] : null;
    }

    /// <summary>
    /// The walkable cell nearest to a point and the nearest spot inside it (the point itself when it is
    /// walkable); -1 when nothing is walkable at all.
    /// </summary>
    public (int Cell, Vector3 Point) NearestWalkable(Vector3 point)
    {
        var flat = Flat(point);
        var at = CellAt(flat);
        if (at >= 0 && walkable[at]) return (at, Ground(flat, at));
        if (Columns == 0) return (-1, point);
        var centreColumn = Math.Clamp((int)MathF.Floor((flat.X - Origin.X) / CellSize), 0, Columns - 1);
        var centreRow = Math.Clamp((int)MathF.Floor((flat.Y - Origin.Y) / CellSize), 0, Rows - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        var reach = Math.Max(Columns, Rows);
        // Ring by ring outwards; one more ring after the first find, since a diagonal cell can be farther than a straight one.
        var lastRing = reach;
        void Consider(int c, int r)
        {
            if (!IsWalkable(c, r)) return;
            var distance = Vector2.DistanceSquared(ClampToCell(flat, c, r), flat);
            if (distance < bestDistance) { bestDistance = distance; best = r * Columns + c; }
        }
        for (var ring = 0; ring <= lastRing; ring++)
        {
            // Only the cells on the ring's edge: its top and bottom rows, then its two sides.
            for (var dc = -ring; dc <= ring; dc++)
            {
                Consider(centreColumn + dc, centreRow - ring);
                if (ring > 0) Consider(centreColumn + dc, centreRow + ring);
            }
            for (var dr = -ring + 1; dr <= ring - 1; dr++)
            {
                Consider(centreColumn - ring, centreRow + dr);
                Consider(centreColumn + ring, centreRow + dr);
            }
            if (best >= 0 && lastRing == reach) lastRing = Math.Min(reach, ring + 1);
        }
        if (best < 0) return (-1, point);
        return (best, Ground(ClampToCell(flat, best % Columns, best / Columns), best));
    }

    // A spot a hair inside the cell, so it reads back as this cell.
    Vector2 ClampToCell(Vector2 point, int column, int row)
    {
        var inset = CellSize * 0.01f;
        var lo = Origin + new Vector2(column * CellSize + inset, row * CellSize + inset);
        var hi = lo + new Vector2(CellSize - 2 * inset);
        return Vector2.Clamp(point, lo, hi);
    }

    /// <summary>
    /// True when the straight ground segment from a to b crosses only walkable cells. Where the segment passes
    /// exactly through a cell corner both neighbours must be walkable, so it cannot slip between two blocked cells.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var from = (Flat(a) - Origin) / CellSize;
        var to = (Flat(b) - Origin) / CellSize;
        int c = (int)MathF.Floor(from.X), r = (int)MathF.Floor(from.Y);
        int endC = (int)MathF.Floor(to.X), endR = (int)MathF.Floor(to.Y);
        if (!IsWalkable(c, r)) return false;
        var delta = to - from;
        int stepC = Math.Sign(delta.X), stepR = Math.Sign(delta.Y);
        var tDeltaC = stepC == 0 ? float.PositiveInfinity : 1f / MathF.Abs(delta.X);
        var tDeltaR = stepR == 0 ? float.PositiveInfinity : 1f / MathF.Abs(delta.Y);
        var tMaxC = stepC == 0 ? float.PositiveInfinity : (stepC > 0 ? c + 1 - from.X : from.X - c) * tDeltaC;
        var tMaxR = stepR == 0 ? float.PositiveInfinity : (stepR > 0 ? r + 1 - from.Y : from.Y - r) * tDeltaR;
        var guard = Math.Abs(endC - c) + Math.Abs(endR - r) + 2;
        while ((c != endC || r != endR) && guard-- > 0)
        {
            if (MathF.Abs(tMaxC - tMaxR) < 1e-6f)
            {
                if (!IsWalkable(c + stepC, r) || !IsWalkable(c, r + stepR)) return false;
                c += stepC; r += stepR;
                tMaxC += tDeltaC; tMaxR += tDeltaR;
            }
            else if (tMaxC < tMaxR) { c += stepC; tMaxC += tDeltaC; }
            else { r += stepR; tMaxR += tDeltaR; }
            if (!IsWalkable(c, r)) return false;
        }
        return true;
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
