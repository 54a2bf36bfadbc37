using System.Numerics;

namespace Brackwyn.Game.Terrain;

/// <summary>The parameters of the octave noise of a height map.</summary>
public sealed class NoiseSettings
{
    public Noise.NormalizeMode normalizeMode = Noise.NormalizeMode.Local;
    public float scale = 50;
    public int octaves = 6;
    public float persistance = 0.6f;
    public float lacunarity = 2;
    public int seed;
    public Vector2 offset;

    /// <summary>Brings the fields into the ranges the generator can work with.</summary>
    public void ValidateValues()
    {
        scale = MathF.Max(scale, 0.01f);
        octaves = Math.Max(octaves, 1);
        lacunarity = MathF.Max(lacunarity, 1);
        persistance = Math.Clamp(persistance, 0f, 1f);
    }
}
