using System.Runtime.InteropServices;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PTexture = Brackwyn.Platform.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Brackwyn.Desktop.Terrain;

/// <summary>
/// The graphics-card copies of run-time textures and texture arrays, uploaded again when their version moves on.
/// Raylib has no texture arrays, so an array becomes one atlas of its slices.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    readonly Dictionary<object, (int Version, RTexture Uploaded)> entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, object> shownBy = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Notes that <paramref name="owner"/> (a material) now shows <paramref name="texture"/>; the copies of what it
    /// showed before are freed, so a designer re-applying settings again and again does not fill the card.
    /// </summary>
    public void ShownBy(object owner, object texture)
    {
        if (shownBy.TryGetValue(owner, out var before) && !ReferenceEquals(before, texture)) Release(before);
        shownBy[owner] = texture;
    }

    public RTexture Get(PTexture texture) => Fresh(texture, texture.Version, out var uploaded) ? uploaded
        : Keep(texture, texture.Version, Upload(texture.Rgba, texture.Width, texture.Height, texture.filterMode, texture.wrapMode, mipMaps: false));

    /// <summary>A texture array's slices as one <see cref="LayerAtlas"/>, built again when the array's version moves on.</summary>
    public RTexture Get(Texture2DArray array) => Fresh(array, array.Version, out var uploaded) ? uploaded
        : Keep(array, array.Version, UploadAtlas(array));

    // Built outside the managed heap: the atlas (megabytes) is thrown away once the card has it, and as garbage it
    // would be a large-object allocation in the middle of play.
    static unsafe RTexture UploadAtlas(Texture2DArray array)
    {
        var bytes = LayerAtlas.Bytes(array);
        var memory = NativeMemory.Alloc((nuint)bytes);
        try
        {
            var atlas = new Span<byte>(memory, bytes);
            LayerAtlas.Build(array, atlas);
            return Upload(atlas, array.Width, LayerAtlas.Height(array), array.filterMode, array.wrapMode, array.MipMaps);
        }
        finally
        {
            NativeMemory.Free(memory);
        }
    }

    bool Fresh(object key, int version, out RTexture uploaded)
    {
        var found = entries.TryGetValue(key, out var entry) && entry.Version == version;
        uploaded = entry.Uploaded;
        return found;
    }

    RTexture Keep(object key, int version, RTexture uploaded)
    {
        Release(key);
        entries[key] = (version, uploaded);
        return uploaded;
    }

    static unsafe RTexture Upload(ReadOnlySpan<byte> rgba, int width, int height, FilterMode filter, WrapMode wrap, bool mipMaps)
    {
        RTexture texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }
        if (mipMaps && filter != FilterMode.Point) GenTextureMipmaps(ref texture);
        // With mip levels, bilinear means the nearest level only: far cheaper than trilinear under a software renderer, and hardly different.
        SetTextureFilter(texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(texture, wrap == WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Frees the copies of a texture or texture array that will not be drawn again.</summary>
    public void Release(object key)
    {
        if (!entries.Remove(key, out var entry)) return;
        UnloadTexture(entry.Uploaded);
    }

    public void Dispose()
    {
        foreach (var key in entries.Keys.ToArray()) Release(key);
    }
}
