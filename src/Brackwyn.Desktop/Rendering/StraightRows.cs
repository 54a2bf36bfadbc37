using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// Raylib cuts the side of a cylinder or a cone into eight rows. Where a row lies on the straight line between the
/// rows round it and its normals are just what the rows round it would blend to, it adds triangles (each of them
/// costing the software renderer's main thread) and nothing to the picture; this drops such rows and keeps the rest,
/// every kept vertex as it was, the triangles split the same way and facing the same way, and the caps untouched.
/// </summary>
internal static class StraightRows
{
    /// <summary>How far a dropped row's normal may stray from the blend of its neighbours: at most a step or two of colour in a highlight.</summary>
    public const float NormalTolerance = 0.0005f;

    const float Same = 1e-4f;

    /// <summary>The shape (sides round the y axis in <paramref name="slices"/> columns) with its in-between rows dropped.</summary>
    public static Mesh Merge(Mesh shape, int slices)
    {
        var (v, t) = (shape.vertices, shape.triangles);
        var capCorners = new List<ushort>();
        var side = new HashSet<int>();
        var facing = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if (IsCap(shape, a, b, c)) capCorners.AddRange([t[i], t[i + 1], t[i + 2]]);
            else
            {
                side.UnionWith([a, b, c]);
                // Which way round the side's triangles go, told by their normals; kept for the new ones.
                facing += Winding(shape, a, b, c);
            }
        }
        var heights = side.Select(i => Height(v[i])).Distinct().Order().ToArray();
        var grid = new int[heights.Length, slices];
        for (var r = 0; r < heights.Length; r++)
            for (var s = 0; s < slices; s++) grid[r, s] = -1;
        foreach (var i in side)
        {
            var r = Array.IndexOf(heights, Height(v[i]));
            if (new Vector2(v[i].X, v[i].Z).Length() < Same)
                for (var s = 0; s < slices; s++) grid[r, s] = i; // an apex stands in every column
            else grid[r, Column(v[i], slices)] = i;
        }
        for (var r = 0; r < heights.Length; r++)
            for (var s = 0; s < slices; s++)
                if (grid[r, s] < 0) return shape; // not a side of rows and columns: left as it is

        var kept = new List<int> { 0 };
        while (kept[^1] < heights.Length - 1)
        {
            var below = kept[^1];
            var above = below + 1;
            while (above + 1 < heights.Length && Between(shape, grid, below, above + 1, slices)) above++;
            kept.Add(above);
        }
        if (kept.Count == heights.Length) return shape;

        var sides = new List<ushort>();
        for (var k = 0; k + 1 < kept.Count; k++)
            for (var s = 0; s < slices; s++)
            {
                int next = (s + 1) % slices, low = kept[k], high = kept[k + 1];
                // The quad split along the same diagonal as raylib's, from the upper corner to the next lower one.
                Triangle(sides, grid[high, s], grid[low, next], grid[low, s]);
                Triangle(sides, grid[high, s], grid[high, next], grid[low, next]);
            }
        var turned = 0f;
        for (var i = 0; i < sides.Count; i += 3) turned += Winding(shape, sides[i], sides[i + 1], sides[i + 2]);
        if (MathF.Sign(turned) != MathF.Sign(facing))
            for (var i = 0; i < sides.Count; i += 3) (sides[i + 1], sides[i + 2]) = (sides[i + 2], sides[i + 1]);
        return Compact(shape, [.. capCorners, .. sides]);
    }

    static void Triangle(List<ushort> corners, int a, int b, int c)
    {
        if (a == b || b == c || a == c) return; // the slivers at an apex
        corners.AddRange([(ushort)a, (ushort)b, (ushort)c]);
    }

    // Positive when the corners go round the way their normals point.
    static float Winding(Mesh shape, int a, int b, int c)
    {
        var (v, n) = (shape.vertices, shape.normals);
        return Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), n[a] + n[b] + n[c]);
    }

    static float Height(Vector3 p) => MathF.Round(p.Y, 4);

    // Every row strictly between the two lies on the straight line between them, its normals on their blend.
    static bool Between(Mesh shape, int[,] grid, int below, int above, int slices)
    {
        var (v, n) = (shape.vertices, shape.normals);
        for (var r = below + 1; r < above; r++)
            for (var s = 0; s < slices; s++)
            {
                int lo = grid[below, s], hi = grid[above, s], at = grid[r, s];
                var f = (v[at].Y - v[lo].Y) / (v[hi].Y - v[lo].Y);
                if (Vector3.Distance(Vector3.Lerp(v[lo], v[hi], f), v[at]) > Same) return false;
                if (Vector3.Distance(Vector3.Lerp(n[lo], n[hi], f), n[at]) > NormalTolerance) return false;
            }
        return true;
    }

    static bool IsCap(Mesh shape, int a, int b, int c)
    {
        var (v, n) = (shape.vertices, shape.normals);
        bool Flat(int i) => MathF.Abs(MathF.Abs(n[i].Y) - 1) < Same;
        return Flat(a) && Flat(b) && Flat(c) && MathF.Abs(v[a].Y - v[b].Y) < Same && MathF.Abs(v[a].Y - v[c].Y) < Same
            && MathF.Abs(n[a].Y - n[b].Y) < Same && MathF.Abs(n[a].Y - n[c].Y) < Same;
    }

    static int Column(Vector3 p, int slices)
    {
        var turn = MathF.Atan2(p.Z, p.X) / (2 * MathF.PI) * slices;
        return ((int)MathF.Round(turn) % slices + slices) % slices;
    }

    // Only the vertices the triangles still use, in their old order.
    static Mesh Compact(Mesh shape, List<ushort> corners)
    {
        var used = corners.Distinct().Order().ToArray();
        var index = new Dictionary<ushort, ushort>();
        for (var i = 0; i < used.Length; i++) index[used[i]] = (ushort)i;
        var mesh = new Mesh
        {
            name = shape.name,
            vertices = used.Select(i => shape.vertices[i]).ToArray(),
            normals = used.Select(i => shape.normals[i]).ToArray(),
            uv = shape.uv.Length == shape.vertices.Length ? used.Select(i => shape.uv[i]).ToArray() : [],
            triangles = corners.Select(c => index[c]).ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
