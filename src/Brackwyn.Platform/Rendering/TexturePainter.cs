namespace Brackwyn.Platform;

/// <summary>
/// Paints a 512 × 512 texture at load time from a short recipe: two colours mixed by a tileable value noise,
/// so the texture repeats across a surface without a visible seam. Scene data writes a texture as its recipe.
/// </summary>
public sealed class TexturePainter : IValidatedByLoader
{
    public const int Size = 512;
    // The lattice wraps with `x % period + period`, which must stay inside an int.
    const int MaxPeriod = 1 << 30;

    public Color[] colours = [Color.Grey, Color.White];
    /// <summary>Noise cells across the texture at the coarsest octave; a power of two keeps every octave tileable.</summary>
    public int cells = 8;
    public int octaves = 4;
    public int seed;
    /// <summary>Extra fine grain, 0 for none.</summary>
    public float grain = 0.1f;

    public Texture2D Paint()
    {
        const int size = Size;
        var pixels = new Color[size * size];
        var low = colours.Length > 0 ? colours[0] : Color.Grey;
        var high = colours.Length > 1 ? colours[^1] : low;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float sum = 0, amplitude = 1, total = 0;
                var period = Math.Max(cells, 1);
                for (var o = 0; o < Math.Max(octaves, 1); o++)
                {
                    sum += TileableNoise(x * period / (float)size, y * period / (float)size, period, seed + o) * amplitude;
                    total += amplitude;
                    amplitude *= 0.5f;
                    period *= 2;
                }
                var t = sum / total;
                t += (Hash(x, y, seed ^ 0x5bd1, int.MaxValue) - 0.5f) * grain;
                pixels[y * size + x] = Color.Lerp(low, high, t);
            }
        var texture = new Texture2D(size, size);
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        var across = Math.Max(cells, 1);
        if (across > MaxPeriod) { yield return (nameof(cells), $"must be at most {MaxPeriod} (it is {cells})"); yield break; }
        var most = 1;
        while ((long)across << most <= MaxPeriod) most++;
        if (octaves > most)
            yield return (nameof(octaves), $"must be at most {most} with {across} cells (it is {octaves}): each octave doubles the noise period, and a finer one would overflow it");
    }

    // Value noise on a lattice that wraps every `period` cells, smoothly interpolated.
    static float TileableNoise(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var u = fx * fx * (3 - 2 * fx);
        var v = fy * fy * (3 - 2 * fy);
        var a = Hash(x0, y0, seed, period);
        var b = Hash(x0 + 1, y0, seed, period);
        var c = Hash(x0, y0 + 1, seed, period);
        var d = Hash(x0 + 1, y0 + 1, seed, period);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    static float Hash(int x, int y, int seed, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
