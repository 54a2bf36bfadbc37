using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>The parameters of the octave noise of a height map.</summary>
public sealed class NoiseSettings : IValidatedByLoader
{
    /// <summary>More layers add nothing a float can show (each is finer by the lacunarity) and only cost time.</summary>
    public const int MaxOctaves = 32;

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

    /// <summary>
    /// What no clamping can mend: noise that never finishes, or whose frequencies overflow. Out-of-range values
    /// that <see cref="ValidateValues"/> brings into range (a scale of 0, octaves below 1) are left to it.
    /// </summary>
    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (octaves > MaxOctaves) yield return (nameof(octaves), $"must be at most {MaxOctaves} (it is {octaves}); finer layers only cost time");
        else if (!float.IsFinite(MathF.Pow(MathF.Max(lacunarity, 1), Math.Max(octaves, 1) - 1)))
            yield return (nameof(lacunarity), $"is too large for {octaves} octaves (it is {lacunarity}): the finest layer's frequency overflows");
    }
}
