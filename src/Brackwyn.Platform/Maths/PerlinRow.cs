using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Brackwyn.Platform;

/// <summary>
/// A fixed row of x positions, ready to be sampled at many y: everything that depends only on x (lattice cell,
/// fraction, fade, first permutation step) is worked out once here. Sampling then needs only four table lookups
/// per point, eight points at a time, and gives exactly the values of <see cref="Perlin.Noise"/>.
/// </summary>
public sealed class PerlinRow
{
    int length;
    // Padded to whole groups of eight; the padding repeats the last point and is never handed out.
    float[] fraction = [];
    float[] fade = [];
    int[] left = [];
    int[] right = [];
    readonly float[] scratch = new float[8];

    public PerlinRow(ReadOnlySpan<float> xs) => Prepare(xs);

    /// <summary>Makes this the row of <paramref name="xs"/>, in the arrays it has when the padded length is the same.</summary>
    public void Prepare(ReadOnlySpan<float> xs)
    {
        length = xs.Length;
        var padded = PaddedLength(length);
        if (fraction.Length != padded)
        {
            fraction = new float[padded];
            fade = new float[padded];
            left = new int[padded];
            right = new int[padded];
        }
        var p = Perlin.Permutation;
        for (var i = 0; i < padded; i++)
        {
            var x = length == 0 ? 0 : xs[Math.Min(i, length - 1)];
            var fx = MathF.Floor(x);
            var xi = (int)fx & 255;
            fraction[i] = x - fx;
            fade[i] = Perlin.Fade(x - fx);
            left[i] = p[xi];
            right[i] = p[xi + 1];
        }
    }

    public int Length => length;

    /// <summary>A row of <paramref name="length"/> points rounded up to whole groups of eight: the stride <see cref="AddOctave"/> needs at least.</summary>
    public static int PaddedLength(int length) => (length + 7) & ~7;

    /// <summary>The noise at (xs[i], y) for every i, into the first <see cref="Length"/> entries of <paramref name="result"/>.</summary>
    public void Sample(float y, Span<float> result)
    {
        if (result.Length < length) throw new ArgumentException($"the result holds {result.Length} values, the row has {length}", nameof(result));
        if (Avx2.IsSupported) SampleAvx2(y, result);
        else for (var i = 0; i < length; i++) result[i] = NoiseAt(i, Row.At(y));
    }

    /// <summary>
    /// One octave over a whole grid: adds (noise × 2 − 1) × <paramref name="amplitude"/> at (xs[i], ys[r]) to
    /// grid[r × stride + i], in that order of operations, so that octaves summed one after another give bit for bit
    /// what a cell-by-cell sum gives. The entries between <see cref="Length"/> and the padded length of each row take
    /// padding values.
    /// </summary>
    public void AddOctave(ReadOnlySpan<float> ys, float amplitude, Span<float> grid, int stride)
    {
        if (stride < PaddedLength(length)) throw new ArgumentException($"a stride of {stride} is shorter than the padded row of {PaddedLength(length)}", nameof(stride));
        if (grid.Length < ys.Length * stride) throw new ArgumentException($"the grid holds {grid.Length} values, {ys.Length} rows need {ys.Length * stride}", nameof(grid));
        if (Avx2.IsSupported) AddOctaveAvx2(ys, amplitude, grid, stride);
        else
            for (var r = 0; r < ys.Length; r++)
            {
                var row = Row.At(ys[r]);
                var cells = grid.Slice(r * stride, length);
                for (var i = 0; i < length; i++) cells[i] += (NoiseAt(i, row) * 2 - 1) * amplitude;
            }
    }

    // What depends only on y, once per row.
    readonly record struct Row(int Cell, float Fraction, float Fade)
    {
        public static Row At(float y)
        {
            var fy = MathF.Floor(y);
            return new Row((int)fy & 255, y - fy, Perlin.Fade(y - fy));
        }
    }

    float NoiseAt(int i, Row row)
    {
        var p = Perlin.Permutation;
        var xf = fraction[i];
        var u = fade[i];
        var a = left[i] + row.Cell;
        var b = right[i] + row.Cell;
        var yf = row.Fraction;
        var n00 = Perlin.Gradient(p[a], xf, yf);
        var n10 = Perlin.Gradient(p[b], xf - 1, yf);
        var n01 = Perlin.Gradient(p[a + 1], xf, yf - 1);
        var n11 = Perlin.Gradient(p[b + 1], xf - 1, yf - 1);
        var bottom = n00 + u * (n10 - n00);
        var top = n01 + u * (n11 - n01);
        return (bottom + row.Fade * (top - bottom)) * 0.5f + 0.5f;
    }

    // Eight points from i on, in the same operations as NoiseAt; p is the table of corner pairs.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    unsafe Vector256<float> NoiseAt(int* p, float* fractions, float* fades, int* lefts, int* rights, int i, Row row)
    {
        var yi = Vector256.Create(row.Cell);
        var yf = Vector256.Create(row.Fraction);
        var yf1 = Vector256.Create(row.Fraction - 1);
        var one = Vector256.Create(1f);
        var half = Vector256.Create(0.5f);
        var xf = Avx.LoadVector256(fractions + i);
        var xf1 = xf - one;
        var u = Avx.LoadVector256(fades + i);
        // One lookup serves a corner and the one above it (see Perlin.CornerPairs).
        var pairA = Avx2.GatherVector256(p, Avx.LoadVector256(lefts + i) + yi, 4);
        var pairB = Avx2.GatherVector256(p, Avx.LoadVector256(rights + i) + yi, 4);
        var n00 = Perlin.Gradient(pairA, xf, yf);
        var n10 = Perlin.Gradient(pairB, xf1, yf);
        var n01 = Perlin.Gradient(Vector256.ShiftRightLogical(pairA, 2), xf, yf1);
        var n11 = Perlin.Gradient(Vector256.ShiftRightLogical(pairB, 2), xf1, yf1);
        var bottom = n00 + u * (n10 - n00);
        var top = n01 + u * (n11 - n01);
        return (bottom + Vector256.Create(row.Fade) * (top - bottom)) * half + half;
    }

    unsafe void SampleAvx2(float y, Span<float> result)
    {
        var row = Row.At(y);
        fixed (int* p = Perlin.CornerPairs)
        fixed (float* fractions = fraction, fades = fade)
        fixed (int* lefts = left, rights = right)
        fixed (float* dst = result, spare = scratch)
        {
            for (var i = 0; i < length; i += 8)
            {
                var noise = NoiseAt(p, fractions, fades, lefts, rights, i, row);
                if (i + 8 <= length) Avx.Store(dst + i, noise);
                else
                {
                    Avx.Store(spare, noise);
                    for (var k = 0; i + k < length; k++) dst[i + k] = spare[k];
                }
            }
        }
    }

    unsafe void AddOctaveAvx2(ReadOnlySpan<float> ys, float amplitude, Span<float> grid, int stride)
    {
        var two = Vector256.Create(2f);
        var one = Vector256.Create(1f);
        var amp = Vector256.Create(amplitude);
        fixed (int* p = Perlin.CornerPairs)
        fixed (float* fractions = fraction, fades = fade)
        fixed (int* lefts = left, rights = right)
        fixed (float* cells = grid)
        {
            for (var r = 0; r < ys.Length; r++)
            {
                var row = Row.At(ys[r]);
                var dst = cells + r * stride;
                for (var i = 0; i < length; i += 8)
                {
                    var noise = NoiseAt(p, fractions, fades, lefts, rights, i, row);
                    Avx.Store(dst + i, Avx.LoadVector256(dst + i) + (noise * two - one) * amp);
                }
            }
        }
    }
}
