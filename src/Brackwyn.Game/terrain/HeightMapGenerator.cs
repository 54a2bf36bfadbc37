using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>Noise reshaped by the height curve and scaled by the height multiplier.</summary>
public static class HeightMapGenerator
{
    public static HeightMap GenerateHeightMap(int width, int height, HeightMapSettings settings, Vector2 sampleCentre)
    {
        var values = Noise.GenerateNoiseMap(width, height, settings.noiseSettings, sampleCentre);
        // A curve of our own: several generations run at once and must not share one.
        var heightCurve = new Curve(settings.heightCurve.Keys);
        var minValue = float.MaxValue;
        var maxValue = float.MinValue;
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
            {
                var v = values[x, y];
                v *= heightCurve.Evaluate(v) * settings.heightMultiplier;
                values[x, y] = v;
                if (v > maxValue) maxValue = v;
                if (v < minValue) minValue = v;
            }
        return new HeightMap(values, minValue, maxValue);
    }
}
