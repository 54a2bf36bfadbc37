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
}
