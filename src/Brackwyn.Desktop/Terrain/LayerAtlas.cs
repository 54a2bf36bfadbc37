using Brackwyn.Platform;

namespace Brackwyn.Desktop.Terrain;

/// <summary>
/// The terrain's layer textures as one picture, so a pixel can pick its layers by number (a shader may index an
/// array of samplers by constants only). The layers stand in one column, each in a cell twice its own height:
/// the layer fills the middle half, with the rows of its second half repeated above it and of its first half below. Across the width
/// the picture repeats by itself; down the column the shader wraps inside the middle half. Sampling close to
/// the middle half's edges then still reads the layer's own repeat, at every mip level the layer has (cells are
/// a power of two high and start on multiples of it, so no level mixes two layers).
/// </summary>
internal static class LayerAtlas
{
    /// <summary>Cell heights per layer: the shader finds layer i's middle half at rows (2i + 0.5 … 2i + 1.5) / (2 × layers).</summary>
    public const int CellHeights = 2;

    public static int Height(Texture2DArray layers) => layers.Height * CellHeights * layers.Depth;

    public static int Bytes(Texture2DArray layers) => layers.Width * 4 * Height(layers);

    /// <summary>Writes the atlas into <paramref name="atlas"/> (<see cref="Bytes"/> long) as 8-bit RGBA rows, top row first, as wide as one layer.</summary>
    public static void Build(Texture2DArray layers, Span<byte> atlas)
    {
        var row = layers.Width * 4;
        var height = layers.Height;
        for (var layer = 0; layer < layers.Depth; layer++)
        {
            var pixels = layers.SliceRgba(layer);
            var cell = layer * height * CellHeights;
            for (var y = 0; y < height * CellHeights; y++)
            {
                // Cell row y shows the layer's row y − height / 2, wrapped.
                var source = (y + height / 2) % height;
                pixels.Slice(source * row, row).CopyTo(atlas.Slice((cell + y) * row, row));
            }
        }
    }
}
