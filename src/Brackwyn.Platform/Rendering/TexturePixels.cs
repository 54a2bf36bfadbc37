/*
 * Stores each pixel as four bytes whatever the format, so a reduced format changes only the values
 * Write rounds through Quantise, and Read turns them back without being told the format.
 */
namespace Brackwyn.Platform;

/// <summary>Converts between colours and the 8-bit RGBA bytes the host uploads, in a given pixel format.</summary>
internal static class TexturePixels
{
    public static void Write(ReadOnlySpan<Color> colours, Span<byte> rgba, TextureFormat format)
    {
        // Checked before the first write, so a wrong count throws with the buffer untouched.
        if (colours.Length * 4 != rgba.Length)
            throw new ArgumentException($"{colours.Length} colours given for a texture of {rgba.Length / 4} pixels");
        for (var i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            var o = i * 4;
            if (format == TextureFormat.RGB565)
            {
                rgba[o] = Quantise(c.R, 31);
                rgba[o + 1] = Quantise(c.G, 63);
                rgba[o + 2] = Quantise(c.B, 31);
                // Alpha is dropped here, so the pixel reads back opaque whatever c.A was.
                rgba[o + 3] = 255;
            }
            else
            {
                rgba[o] = Quantise(c.R, 255);
                rgba[o + 1] = Quantise(c.G, 255);
                rgba[o + 2] = Quantise(c.B, 255);
                rgba[o + 3] = Quantise(c.A, 255);
            }
        }
    }

    public static Color[] Read(ReadOnlySpan<byte> rgba)
    {
        var colours = new Color[rgba.Length / 4];
        for (var i = 0; i < colours.Length; i++)
            colours[i] = new Color(rgba[i * 4] / 255f, rgba[i * 4 + 1] / 255f, rgba[i * 4 + 2] / 255f, rgba[i * 4 + 3] / 255f);
        return colours;
    }

    // Rounds to the nearest of (levels + 1) steps and spreads it back over 0..255.
    static byte Quantise(float value, int levels)
    {
        // Clamping first keeps step within 0..levels, so the byte cast below cannot wrap.
        var step = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * levels);
        // Adding levels / 2 makes the integer division round to nearest: 0.5 with 31 levels gives
        // step 16, then (4080 + 15) / 31 = 132.
        return (byte)((step * 255 + levels / 2) / levels);
    }
}
