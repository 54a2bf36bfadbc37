using System.Numerics;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// The finishing passes of a noise grid held row by row (<c>rows</c> rows <c>stride</c> apart, <c>width</c> cells used), eight
/// cells at a time where the processor allows and with the same operations as one cell at a time, so the results are
/// bit for bit those of the plain loops.
/// </summary>
static class NoiseGrid
{
    static readonly int lanes = Vector<float>.Count;

    public static (float Min, float Max) Extremes(Span<float> grid, int width, int rows, int stride)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        var mins = new Vector<float>(min);
        var maxs = new Vector<float>(max);
        for (var start = 0; start < rows * stride; start += stride)
        {
            var x = 0;
            for (; x + lanes <= width; x += lanes)
            {
                var v = new Vector<float>(grid[(start + x)..]);
                mins = Vector.Min(mins, v);
                maxs = Vector.Max(maxs, v);
            }
            for (; x < width; x++)
            {
                var v = grid[start + x];
                if (v < min) min = v;
                if (v > max) max = v;
            }
        }
        for (var i = 0; i < lanes; i++)
        {
            min = MathF.Min(min, mins[i]);
            max = MathF.Max(max, maxs[i]);
        }
        return (min, max);
    }

    /// <summary>(v + 1) / divisor, with negative results clamped to 0 (the upper bound, the largest int, never bites).</summary>
    public static void Global(Span<float> grid, int width, int rows, int stride, float divisor)
    {
        var one = Vector<float>.One;
        var d = new Vector<float>(divisor);
        var lowest = Vector<float>.Zero;
        var highest = new Vector<float>(int.MaxValue);
        Each(grid, width, rows, stride,
            v => Vector.Min(Vector.Max((v + one) / d, lowest), highest),
            v => Math.Clamp((v + 1) / divisor, 0, int.MaxValue));
    }

    /// <summary>Each cell's place between the extremes, 0 … 1; all 0 when the extremes are equal.</summary>
    public static void Local(Span<float> grid, int width, int rows, int stride, float min, float max)
    {
        if (min == max)
        {
            grid.Clear();
            return;
        }
        var from = new Vector<float>(min);
        var range = new Vector<float>(max - min);
        Each(grid, width, rows, stride,
            v => Vector.Min(Vector.Max((v - from) / range, Vector<float>.Zero), Vector<float>.One),
            v => Math.Clamp((v - min) / (max - min), 0, 1));
    }

    static void Each(Span<float> grid, int width, int rows, int stride, Func<Vector<float>, Vector<float>> vector, Func<float, float> scalar)
    {
        for (var start = 0; start < rows * stride; start += stride)
        {
            // Whole rows, padding too: it is never read.
            var x = 0;
            for (; x + lanes <= stride; x += lanes) vector(new Vector<float>(grid[(start + x)..])).CopyTo(grid[(start + x)..]);
            for (; x < width; x++) grid[start + x] = scalar(grid[start + x]);
        }
    }
}
