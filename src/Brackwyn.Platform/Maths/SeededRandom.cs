namespace Brackwyn.Platform;

/// <summary>
/// A small repeatable generator (SplitMix64): the same seed gives the same numbers on every machine, and setting it
/// back to its seed makes nothing new, so an effect that comes out of the pool again throws the same sparks.
/// </summary>
public struct SeededRandom(int seed)
{
    ulong state = (ulong)(uint)seed;

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }
}
