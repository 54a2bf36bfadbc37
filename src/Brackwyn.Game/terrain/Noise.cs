using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>Octave Perlin noise over a grid, normalised per grid (Local) or by a divisor that depends only on the settings (Global).</summary>
public static class Noise
{
    public enum NormalizeMode { Local = 0, Global = 1 }

    // Working space of each thread, kept from one height map to the next.
    [ThreadStatic] static float[]? gridScratch;
    [ThreadStatic] static float[]? sampleXsScratch;
    [ThreadStatic] static float[]? sampleYsScratch;
    [ThreadStatic] static Vector2[]? offsetsScratch;
    [ThreadStatic] static PerlinRow? rowScratch;

    public static float[,] GenerateNoiseMap(int mapWidth, int mapHeight, NoiseSettings settings, Vector2 sampleCentre)
    {
        // Every cell is written below.
        var noiseMap = ReusedArrays.TakeGrid(mapWidth, mapHeight);
        // A fresh generator on every call: equal settings always place the octaves alike, so chunks join.
        var random = new Random(settings.seed);
        var octaves = Math.Max(settings.octaves, 0);
        var offsets = Scratch.Cleared(ref offsetsScratch, octaves);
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

        // The x coordinates of every octave are the same on every row, so their part of the noise is prepared once;
        // then each octave is added to the whole grid, rows of eight cells at a time, in the order a cell-by-cell sum
        // would add them.
        var stride = PerlinRow.PaddedLength(mapWidth);
        var grid = Scratch.Cleared(ref gridScratch, mapHeight * stride);
        var sampleXs = Scratch.Cleared(ref sampleXsScratch, mapWidth);
        var sampleYs = Scratch.Cleared(ref sampleYsScratch, mapHeight);
        var row = rowScratch ??= new PerlinRow([]);
        float a = 1, f = 1;
        for (var i = 0; i < octaves; i++)
        {
            for (var x = 0; x < mapWidth; x++) sampleXs[x] = (x - halfWidth + offsets[i].X) / settings.scale * f;
            for (var y = 0; y < mapHeight; y++) sampleYs[y] = (y - halfHeight + offsets[i].Y) / settings.scale * f;
            row.Prepare(sampleXs);
            row.AddOctave(sampleYs, a, grid, stride);
            a *= settings.persistance;
            f *= settings.lacunarity;
        }

        if (settings.normalizeMode == NormalizeMode.Global)
            NoiseGrid.Global(grid, mapWidth, mapHeight, stride, maxPossibleHeight / 0.9f);
        else
        {
            var (min, max) = NoiseGrid.Extremes(grid, mapWidth, mapHeight, stride);
            NoiseGrid.Local(grid, mapWidth, mapHeight, stride, min, max);
        }
        for (var y = 0; y < mapHeight; y++)
            for (var x = 0; x < mapWidth; x++)
                noiseMap[x, y] = grid[y * stride + x];
        return noiseMap;
    }
}
