/*
 * Computes Perlin noise one point at a time and sums octaves of it into a height map, as the
 * reference for the shipped noise. NoiseMap draws a random offset per octave from the seed, then
 * calls Perlin for each octave of each cell and scales the sum; Perlin uses Fade, Grad and the
 * shared read-only tables. TerrainBench compares the result bit by bit, so the order of the
 * floating-point operations and of the random draws is part of the behaviour.
 */
using System.Numerics;
using Brackwyn.Game.Terrain;

namespace Brackwyn.Bench.Terrain;

/// <summary>
/// The yardstick: a plain scalar improved Perlin with a gradient table, sampled cell by cell in the textbook
/// loop order. Our noise must agree with it and beat it.
/// </summary>
static class ReferenceHeightMap
{
    static readonly int[] perm = BuildPermutation();
    /// <summary>
    /// Read together, the two tables give four diagonal directions: (1, 1), (-1, 1), (1, -1) and
    /// (-1, -1). The low two bits of a hash choose one.
    /// </summary>
    static readonly float[] gradX = [1, -1, 1, -1];
    static readonly float[] gradY = [1, 1, -1, -1];

    static int[] BuildPermutation()
    {
        // The classic table, written out on its own so the yardstick shares no code with what it measures.
        int[] p =
        [
            151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142, 8, 99, 37, 240, 21, 10, 23,
            190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32, 57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168,
            68, 175, 74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122, 60, 211, 133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244,
            102, 143, 54, 65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89, 18, 169, 200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186,
            3, 64, 52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212, 207, 206, 59, 227, 47, 16, 58, 17, 182, 189, 28, 42,
            223, 183, 170, 213, 119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43, 172, 9, 129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232,
            178, 185, 112, 104, 218, 246, 97, 228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249, 14, 239, 107,
            49, 192, 214, 31, 181, 199, 106, 157, 184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93, 222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
        ];
        // Repeating the table saves wrapping sums in Perlin: an entry of at most 255 plus yi of at
        // most 255, plus 1, reaches index 511.
        var twice = new int[513];
        for (var i = 0; i < twice.Length; i++) twice[i] = p[i % 256];
        return twice;
    }

    /// <summary>
    /// Runs from 0 at t = 0 through 0.5 at t = 0.5 to 1 at t = 1, flat at both ends, so
    /// neighbouring lattice cells join smoothly.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    static float Grad(int hash, float x, float y) => gradX[hash & 3] * x + gradY[hash & 3] * y;

    public static float Perlin(float x, float y)
    {
        // Floor rather than a plain cast keeps the fraction between 0 and 1 for negative input: x
        // = -0.25 gives fx = -1, xi = 255 and xf = 0.75.
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        int a = perm[xi] + yi, b = perm[xi + 1] + yi;
        var n00 = Grad(perm[a], xf, yf);
        var n10 = Grad(perm[b], xf - 1, yf);
        var n01 = Grad(perm[a + 1], xf, yf - 1);
        var n11 = Grad(perm[b + 1], xf - 1, yf - 1);
        var bottom = n00 + u * (n10 - n00);
        var top = n01 + u * (n11 - n01);
        // Shifts the signed noise so that 0 becomes 0.5; at whole-number coordinates the result is
        // exactly 0.5. NoiseMap undoes this with * 2 - 1.
        return (bottom + v * (top - bottom)) * 0.5f + 0.5f;
    }

    /// <summary>The noise map the way it is usually written: every cell sums its octaves one call at a time.</summary>
    public static float[,] NoiseMap(int width, int height, NoiseSettings settings, Vector2 sampleCentre)
    {
        var map = new float[width, height];
        var random = new Random(settings.seed);
        var offsets = new Vector2[settings.octaves];
        float maxPossible = 0, amplitude = 1;
        for (var i = 0; i < settings.octaves; i++)
        {
            // X is drawn before Y for each octave; swapping the draws would give other offsets for
            // the same seed. The Y parts of the offset and the centre are subtracted, those of X
            // added.
            offsets[i] = new Vector2(random.Next(-100000, 100000) + settings.offset.X + sampleCentre.X, random.Next(-100000, 100000) - settings.offset.Y - sampleCentre.Y);
            // Adds up the largest sum the amplitudes allow: three octaves with a persistance of
            // 0.5 give 1 + 0.5 + 0.25 = 1.75.
            maxPossible += amplitude;
            amplitude *= settings.persistance;
        }
        float hw = width / 2f, hh = height / 2f;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                amplitude = 1;
                float frequency = 1, noiseHeight = 0;
                for (var i = 0; i < settings.octaves; i++)
                {
                    var sx = (x - hw + offsets[i].X) / settings.scale * frequency;
                    var sy = (y - hh + offsets[i].Y) / settings.scale * frequency;
                    noiseHeight += (Perlin(sx, sy) * 2 - 1) * amplitude;
                    amplitude *= settings.persistance;
                    frequency *= settings.lacunarity;
                }
                // Maps the signed sum to a height using the possible maximum, not the map's own
                // extremes, so separate chunks share one scale. With a maximum of 1.75, a sum of 0
                // gives 1 / 1.944, about 0.514. Negative heights become 0, and values above 1 are
                // let through.
                map[x, y] = Math.Clamp((noiseHeight + 1) / (maxPossible / 0.9f), 0, int.MaxValue);
            }
        return map;
    }
}
