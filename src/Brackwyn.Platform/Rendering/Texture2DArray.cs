namespace Brackwyn.Platform;

/// <summary>
/// Several pictures of one size, sampled by slice index in a shader. The host has no native texture arrays,
/// so it uploads each slice as a texture of its own and binds them side by side.
/// </summary>
public sealed class Texture2DArray : Asset
{
    readonly byte[][] slices;

    public Texture2DArray(int width, int height, int depth, TextureFormat format, bool mipMaps)
    {
        if (width <= 0 || height <= 0 || depth <= 0) throw new ArgumentOutOfRangeException(nameof(depth), $"a texture array of {width} × {height} × {depth} cannot be made");
        Width = width;
        Height = height;
        Depth = depth;
        Format = format;
        MipMaps = mipMaps;
        slices = Enumerable.Range(0, depth).Select(_ => new byte[width * height * 4]).ToArray();
    }

    public int Width { get; }
    public int Height { get; }
    public int Depth { get; }
    public TextureFormat Format { get; }
    public bool MipMaps { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public WrapMode wrapMode = WrapMode.Repeat;
    public int Version { get; private set; }

    /// <summary>One slice as 8-bit red, green, blue, alpha, already reduced to <see cref="Format"/>.</summary>
    public ReadOnlySpan<byte> SliceRgba(int slice) => slices[slice];

    public void SetPixels(ReadOnlySpan<Color> colours, int slice) => TexturePixels.Write(colours, slices[slice], Format);

    public Color[] GetPixels(int slice) => TexturePixels.Read(slices[slice]);

    public void Apply() => Version++;
}
