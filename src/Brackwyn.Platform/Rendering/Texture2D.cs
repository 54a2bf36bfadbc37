namespace Brackwyn.Platform;

/// <summary>
/// A picture made at run time from colours, row by row (index y × width + x, y = 0 the first row).
/// The host uploads it on the main thread; <see cref="Version"/> grows with every <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Asset, ISceneValue<Texture2D>
{
    readonly byte[] rgba;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} × {height} pixels cannot be made");
        Width = width;
        Height = height;
        rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public WrapMode wrapMode = WrapMode.Repeat;
    public int Version { get; private set; }

    /// <summary>The pixels as 8-bit red, green, blue, alpha, row by row.</summary>
    public ReadOnlySpan<byte> Rgba => rgba;

    public void SetPixels(ReadOnlySpan<Color> colours) => TexturePixels.Write(colours, rgba, TextureFormat.RGBA32);

    public Color[] GetPixels() => TexturePixels.Read(rgba);

    /// <summary>Marks the pixels as ready for the host to upload.</summary>
    public void Apply() => Version++;

    /// <summary>Scene data writes a texture as the recipe of a <see cref="TexturePainter"/>, painted while the file is read.</summary>
    public static Texture2D FromSceneData(System.Text.Json.JsonElement data, ContentReading reading)
    {
        try
        {
            return ContentFile.ReadValues<TexturePainter>(data, "the texture", reading).Paint();
        }
        catch (ContentLoadException e)
        {
            throw new FormatException(ContentFile.FieldWords(e));
        }
    }
}
