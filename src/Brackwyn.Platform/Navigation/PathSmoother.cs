using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>Pulls a path of cell centres taut: a corner is kept only where the straight line to the next one would leave the walkable cells.</summary>
internal static class PathSmoother
{
    public static List<Vector3> Smooth(NavigationGrid grid, List<Vector3> points)
    {
        if (points.Count <= 2) return points;
        var corners = new List<Vector3> { points[0] };
        var anchor = points[0];
        for (var i = 2; i < points.Count; i++)
        {
            if (grid.LineOfSight(anchor, points[i])) continue;
            anchor = points[i - 1];
            corners.Add(anchor);
        }
        corners.Add(points[^1]);
        return corners;
    }

    // Strides of the corner search, in cells: long first, so a corner far from its best place gets there in a few moves.
    static readonly int[] Strides = [16, 8, 4, 2, 1];
    const int MaxMovesPerCorner = 48;

    /// <summary>
    /// Moves each corner to a nearby walkable cell centre while that shortens the path and keeps both its lines on
    /// walkable cells, then drops corners that are no longer needed. A corner taken from the cells a search walked
    /// is seldom where the wall's corner would put it; this brings it there, so the path never gets longer.
    /// </summary>
    public static List<Vector3> Tighten(NavigationGrid grid, List<Vector3> corners)
    {
        for (var round = 0; round < 4; round++)
        {
            var changed = false;
            for (var i = 1; i + 1 < corners.Count; i++)
            {
                var moved = BestCorner(grid, corners[i - 1], corners[i], corners[i + 1]);
                changed |= moved != corners[i];
                corners[i] = moved;
            }
            for (var i = 1; i + 1 < corners.Count;)
            {
                if (grid.LineOfSight(corners[i - 1], corners[i + 1])) { corners.RemoveAt(i); changed = true; }
                else i++;
            }
            if (!changed) break;
        }
        return corners;
    }

    static Vector3 BestCorner(NavigationGrid grid, Vector3 before, Vector3 corner, Vector3 after)
    {
        var cell = grid.CellAt(NavigationGrid.Flat(corner));
        if (cell < 0) return corner;
        int c = cell % grid.Columns, r = cell / grid.Columns;
        var length = Vector3.Distance(before, corner) + Vector3.Distance(corner, after);
        var moves = 0;
        foreach (var stride in Strides)
        {
            var moved = true;
            while (moved && moves < MaxMovesPerCorner)
            {
                moved = false;
                for (var dr = -1; dr <= 1 && !moved; dr++)
                    for (var dc = -1; dc <= 1 && !moved; dc++)
                    {
                        int nc = c + dc * stride, nr = r + dr * stride;
                        if (dc == 0 && dr == 0 || !grid.IsWalkable(nc, nr)) continue;
                        var candidate = grid.WorldCentreOf(nr * grid.Columns + nc);
                        var candidateLength = Vector3.Distance(before, candidate) + Vector3.Distance(candidate, after);
                        if (candidateLength >= length - 1e-4f || !grid.LineOfSight(before, candidate) || !grid.LineOfSight(candidate, after)) continue;
                        (c, r, corner, length, moved) = (nc, nr, candidate, candidateLength, true);
                        moves++;
                    }
            }
        }
        return corner;
    }
}
