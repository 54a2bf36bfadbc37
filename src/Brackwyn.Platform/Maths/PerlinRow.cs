using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Brackwyn.Platform;

/// <summary>
/// A fixed row of x positions, ready to be sampled at many y: everything that depends only on x (lattice cell,
/// fraction, fade, first permutation step) is worked out once here. <see cref="Sample"/> then needs only four
/// table lookups per point, eight points at a time, and gives exactly the values of <see cref="Perlin.Noise"/>.
/// </summary>
public sealed class PerlinRow
{
    readonly int length;
    // Padded to whole groups of eight; the padding repeats the last point and is never handed out.
    readonly float[] fraction;
    readonly float[] fade;
    readonly int[] left;
    readonly int[] right;
    readonly float[] scratch = new float[8];

    public PerlinRow(ReadOnlySpan<float> xs)
    {
        length = xs.Length;
        var padded = (length + 7) & ~7;
        fraction = new float[padded];
        fade = new float[padded];
        left = new int[padded];
        right = new int[padded];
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

    /// <summary>The noise at (xs[i], y) for every i, into the first <see cref="Length"/> entries of <paramref name="result"/>.</summary>
    public void Sample(float y, Span<float> result)
    {
        if (result.Length < length) throw new ArgumentException($"the result holds {result.Length} values, the row has {length}", nameof(result));
        if (Avx2.IsSupported) SampleAvx2(y, result);
        else SampleScalar(y, result);
    }

    void SampleScalar(float y, Span<float> result)
    {
        var fy = MathF.Floor(y);
        var yi = (int)fy & 255;
        var yf = y - fy;
        var v = Perlin.Fade(yf);
        var p = Perlin.Permutation;
        for (var i = 0; i < length; i++)
        {
            var xf = fraction[i];
            var u = fade[i];
            var a = left[i] + yi;
            var b = right[i] + yi;
            var n00 = Perlin.Gradient(p[a], xf, yf);
            var n10 = Perlin.Gradient(p[b], xf - 1, yf);
            var n01 = Perlin.Gradient(p[a + 1], xf, yf - 1);
            var n11 = Perlin.Gradient(p[b + 1], xf - 1, yf - 1);
            var bottom = n00 + u * (n10 - n00);
            var top = n01 + u * (n11 - n01);
            result[i] = (bottom + v * (top - bottom)) * 0.5f + 0.5f;
        }
    }

    unsafe void SampleAvx2(float y, Span<float> result)
    {
        var fy = MathF.Floor(y);
        var yi = Vector256.Create((int)fy & 255);
        var yf = Vector256.Create(y - fy);
        var yf1 = Vector256.Create(y - fy - 1);
        var v = Vector256.Create(Perlin.Fade(y - fy));
        var one = Vector256.Create(1f);
        var half = Vector256.Create(0.5f);
        var oneInt = Vector256.Create(1);
        fixed (int* p = Perlin.Permutation)
        fixed (float* fractions = fraction, fades = fade)
        fixed (int* lefts = left, rights = right)
        fixed (float* dst = result, spare = scratch)
        {
            for (var i = 0; i < length; i += 8)
            {
                var xf = Avx.LoadVector256(fractions + i);
                var xf1 = xf - one;
                var u = Avx.LoadVector256(fades + i);
                var a = Avx.LoadVector256(lefts + i) + yi;
                var b = Avx.LoadVector256(rights + i) + yi;
                var n00 = Perlin.Gradient(Avx2.GatherVector256(p, a, 4), xf, yf);
                var n10 = Perlin.Gradient(Avx2.GatherVector256(p, b, 4), xf1, yf);
                var n01 = Perlin.Gradient(Avx2.GatherVector256(p, a + oneInt, 4), xf, yf1);
                var n11 = Perlin.Gradient(Avx2.GatherVector256(p, b + oneInt, 4), xf1, yf1);
                var bottom = n00 + u * (n10 - n00);
                var top = n01 + u * (n11 - n01);
                var noise = (bottom + v * (top - bottom)) * half + half;
                if (i + 8 <= length) Avx.Store(dst + i, noise);
                else
                {
                    Avx.Store(spare, noise);
                    for (var k = 0; i + k < length; k++) dst[i + k] = spare[k];
                }
            }
        }
    }
}
