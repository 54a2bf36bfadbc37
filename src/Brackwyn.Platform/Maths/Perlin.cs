using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Brackwyn.Platform;

/// <summary>
/// Two-dimensional improved Perlin noise with values of about 0 to 1, a pure function of its arguments.
/// <see cref="PerlinRow"/> samples many points of a row at once (eight per step where the processor allows)
/// and gives exactly the same values as <see cref="Noise"/>.
/// </summary>
public static class Perlin
{
    // The classic fixed permutation, twice over so that corner lookups need no wrapping.
    static readonly int[] permutation = Doubled(
    [
        151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142, 8, 99, 37, 240, 21, 10, 23,
        190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32, 57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168,
        68, 175, 74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122, 60, 211, 133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244,
        102, 143, 54, 65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89, 18, 169, 200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186,
        3, 64, 52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212, 207, 206, 59, 227, 47, 16, 58, 17, 182, 189, 28, 42,
        223, 183, 170, 213, 119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43, 172, 9, 129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232,
        178, 185, 112, 104, 218, 246, 97, 228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249, 14, 239, 107,
        49, 192, 214, 31, 181, 199, 106, 157, 184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93, 222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
    ]);

    static int[] Doubled(int[] p)
    {
        var twice = new int[p.Length * 2 + 1];
        for (var i = 0; i < twice.Length; i++) twice[i] = p[i % p.Length];
        return twice;
    }

    /// <summary>The noise at (x, y), about 0 to 1.</summary>
    public static float Noise(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var xi = (int)fx & 255;
        var yi = (int)fy & 255;
        var xf = x - fx;
        var yf = y - fy;
        var u = Fade(xf);
        var v = Fade(yf);
        var p = permutation;
        var a = p[xi] + yi;
        var b = p[xi + 1] + yi;
        var n00 = Gradient(p[a], xf, yf);
        var n10 = Gradient(p[b], xf - 1, yf);
        var n01 = Gradient(p[a + 1], xf, yf - 1);
        var n11 = Gradient(p[b + 1], xf - 1, yf - 1);
        var bottom = n00 + u * (n10 - n00);
        var top = n01 + u * (n11 - n01);
        return (bottom + v * (top - bottom)) * 0.5f + 0.5f;
    }

    internal static int[] Permutation => permutation;

    // The gradient choices (the low two bits) of entries k and k + 1 of the permutation in one number, so that a
    // lattice corner and the one above it take a single lookup.
    static readonly int[] cornerPairs = Enumerable.Range(0, permutation.Length - 1)
        .Select(k => (permutation[k] & 3) | (permutation[k + 1] & 3) << 2).ToArray();

    internal static int[] CornerPairs => cornerPairs;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<float> Fade(Vector256<float> t) =>
        t * t * t * (t * (t * Vector256.Create(6f) - Vector256.Create(15f)) + Vector256.Create(10f));

    // One of the four diagonal gradients (±1, ±1), chosen by the low two bits of the hash.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Gradient(int hash, float x, float y) => ((hash & 1) == 0 ? x : -x) + ((hash & 2) == 0 ? y : -y);

    // Flipping the sign bit is exactly the negation of the scalar form.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<float> Gradient(Vector256<int> hash, Vector256<float> x, Vector256<float> y)
    {
        var signX = (hash & Vector256.Create(1)) << 31;
        var signY = (hash & Vector256.Create(2)) << 30;
        return (x.AsInt32() ^ signX).AsSingle() + (y.AsInt32() ^ signY).AsSingle();
    }
}
