using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Ui;

/// <summary>
/// The game's typeface, Inter, read from the font package shipped beside the program. Its files sit in one
/// resource blob: an index (path, offset, size) followed by the data. If anything is off the host uses
/// raylib's built-in font, which lacks accents but always works.
/// </summary>
internal static class InterFont
{
    public const string PackageFile = "fonts/Avalonia.Fonts.Inter.dll";
    const string ResourceName = "!AvaloniaResources";

    /// <summary>Latin-1 plus the punctuation the game's texts use.</summary>
    public static int[] Codepoints { get; } =
        Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]).ToArray();

    /// <summary>The typeface with its glyphs rasterised at <paramref name="pixels"/>; drawn near that size it stays crisp.</summary>
    public static Font LoadOrDefault(DebugLog log, int pixels, string weight = "Regular")
    {
        var path = Path.Combine(AppContext.BaseDirectory, PackageFile);
        try
        {
            var ttf = ReadFontFile(File.ReadAllBytes(path), $"/Assets/Inter-{weight}.ttf");
            var font = LoadFontFromMemory(".ttf", ttf, pixels, Codepoints, Codepoints.Length);
            if (!IsFontValid(font)) throw new InvalidDataException("raylib could not read the font data");
            // Plain bilinear: mipmapped (trilinear) sampling costs several milliseconds a frame in software OpenGL.
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or BadImageFormatException or UnauthorizedAccessException)
        {
            log.Write($"The Inter font could not be loaded from {path} ({e.Message}); using the built-in font.");
            return GetFontDefault();
        }
    }

    /// <summary>One file out of the font package's resource blob.</summary>
    public static byte[] ReadFontFile(byte[] packageAssembly, string filePath)
    {
        var blob = ResourceBlob(packageAssembly);
        using var reader = new BinaryReader(new MemoryStream(blob));
        var indexLength = reader.ReadInt32();
        var dataStart = 4 + indexLength;
        reader.ReadInt32(); // index format version
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            var offset = reader.ReadInt32();
            var size = reader.ReadInt32();
            if (name != filePath) continue;
            if (offset < 0 || size <= 0 || (long)dataStart + offset + size > blob.Length)
                throw new InvalidDataException($"the entry {filePath} points outside the resource data");
            return blob.AsSpan(dataStart + offset, size).ToArray();
        }
        throw new InvalidDataException($"the font package has no {filePath}");
    }

    static byte[] ResourceBlob(byte[] packageAssembly)
    {
        using var pe = new PEReader(new MemoryStream(packageAssembly));
        var metadata = pe.GetMetadataReader();
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (metadata.GetString(resource.Name) != ResourceName) continue;
            var directory = pe.PEHeaders.CorHeader?.ResourcesDirectory ?? throw new InvalidDataException("the font package has no resources");
            var section = pe.GetSectionData(directory.RelativeVirtualAddress);
            var reader = section.GetReader((int)resource.Offset, section.Length - (int)resource.Offset);
            var length = reader.ReadInt32();
            return reader.ReadBytes(length);
        }
        throw new InvalidDataException($"the font package has no {ResourceName} resource");
    }
}
