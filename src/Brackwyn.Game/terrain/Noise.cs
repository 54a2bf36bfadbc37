using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>Octave Perlin noise over a grid, normalised per grid (Local) or by a divisor that depends only on the settings (Global).</summary>
public static class Noise
{
    public enum NormalizeMode { Local = 0, Global = 1 }

    public static float[,] GenerateNoiseMap(int mapWidth, int mapHeight, NoiseSettings settings, Vector2 sampleCentre)
    {
        var noiseMap = new float[mapWidth, mapHeight];
        // A fresh generator on every call: equal settings always place the octaves alike, so chunks join.
        var random = new Random(settings.seed);
        var octaves = Math.Max(settings.octaves, 0);
        var offsets = new Vector2[octaves];
        float maxPossibleHeight = 0, amplitude = 1;
        for (var i = 0; i < octaves; i++)
        {
            float offsetX = random.Next(-100000, 100000) + settings.offset.X + sampleCentre.X;
            float offsetY = random.Next(-100000, 100000) - settings.offset.Y - sampleCentre.Y;
            offsets[i] = new Vector2(offsetX, offsetY);
            maxPossibleHeight += amplitude;
            amplitude *= settings.persistance;
        }

        var halfWidth = mapWidth / 2f;
        var halfHeight = mapHeight / 2f;
        var minNoiseHeight = float.MaxValue;
        var maxNoiseHeight = float.MinValue;

        // The x coordinates of every octave are the same on every row, so their part of the noise is prepared once.
        var rows = new PerlinRow[octaves];
        var sampleXs = new float[mapWidth];
        var amplitudes = new float[octaves];
        var frequencies = new float[octaves];
        float a = 1, f = 1;
        for (var i = 0; i < octaves; i++)
        {
            amplitudes[i] = a;
            frequencies[i] = f;
            for (var x = 0; x < mapWidth; x++) sampleXs[x] = (x - halfWidth + offsets[i].X) / settings.scale * f;
            rows[i] = new PerlinRow(sampleXs);
            a *= settings.persistance;
            f *= settings.lacunarity;
        }

        var row = new float[mapWidth];
        var perlin = new float[mapWidth];
        var global = settings.normalizeMode == NormalizeMode.Global;
        var globalDivisor = maxPossibleHeight / 0.9f;
        for (var y = 0; y < mapHeight; y++)
        {
            Array.Clear(row);
            for (var i = 0; i < octaves; i++)
            {
                var sampleY = (y - halfHeight + offsets[i].Y) / settings.scale * frequencies[i];
                rows[i].Sample(sampleY, perlin);
                var amp = amplitudes[i];
                for (var x = 0; x < mapWidth; x++) row[x] += (perlin[x] * 2 - 1) * amp;
            }
            for (var x = 0; x < mapWidth; x++)
            {
                var noiseHeight = row[x];
                if (noiseHeight < minNoiseHeight) minNoiseHeight = noiseHeight;
                if (noiseHeight > maxNoiseHeight) maxNoiseHeight = noiseHeight;
                noiseMap[x, y] = global ? Math.Clamp((noiseHeight + 1) / globalDivisor, 0, int.MaxValue) : noiseHeight;
            }
        }

        if (!global)
            for (var y = 0; y < mapHeight; y++)
                for (var x = 0; x < mapWidth; x++)
                    noiseMap[x, y] = InverseLerp(minNoiseHeight, maxNoiseHeight, noiseMap[x, y]);
        return noiseMap;
    }

    static float InverseLerp(float from, float to, float value) =>
        from == to ? 0 : Math.Clamp((value - from) / (to - from), 0, 1);
}
