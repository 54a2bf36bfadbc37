/*
 * Turns the layer list into shader inputs: ApplyToMaterial sends one array per layer property,
 * packs the layer pictures into a single texture array and then sends the height range again.
 * UpdateMeshHeights remembers that range, so a later ApplyToMaterial can repeat it without being
 * told. Validate reports beforehand the texture problems that would make GenerateTextureArray
 * throw, and Problems passes on the same findings without field names.
 */
using System.Text.Json;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// The terrain's texture layers and how they blend by height; copies them into the terrain material as the
/// named properties the terrain shader reads.
/// </summary>
public sealed class TextureData : UpdatableData, ISceneValue<TextureData>, IValidatedByLoader
{
    public const int textureSize = 512;
    public const TextureFormat textureFormat = TextureFormat.RGB565;

    public Layer[] layers = [];

    /// <summary>
    /// The last range given to UpdateMeshHeights; both are 0 until its first call, and
    /// ApplyToMaterial sends them as they are.
    /// </summary>
    float savedMinHeight;
    float savedMaxHeight;

    public sealed class Layer
    {
        public Texture2D? texture;
        public Color tint = Color.White;
        public float tintStrength;
        public float startHeight;
        public float blendStrength;
        public float textureScale = 1;
    }

    public static TextureData FromSceneData(JsonElement data, ContentReading reading) => TerrainAssets.Read<TextureData>(data, reading);

    public void ApplyToMaterial(Material material)
    {
        material.SetInt("layerCount", layers.Length);
        // The arrays run in parallel: element i of each, and slice i of the texture array, belong
        // to layers[i], so none may be filtered or sorted alone.
        material.SetColorArray("baseColours", layers.Select(l => l.tint));
        material.SetFloatArray("baseStartHeights", layers.Select(l => l.startHeight));
        material.SetFloatArray("baseBlends", layers.Select(l => l.blendStrength));
        material.SetFloatArray("baseColourStrength", layers.Select(l => l.tintStrength));
        material.SetFloatArray("baseTextureScales", layers.Select(l => l.textureScale));
        material.SetTextureArray("baseTextures", GenerateTextureArray(layers.Select(l => l.texture).ToArray()));
        UpdateMeshHeights(material, savedMinHeight, savedMaxHeight);
    }

    public void UpdateMeshHeights(Material material, float minHeight, float maxHeight)
    {
        savedMinHeight = minHeight;
        savedMaxHeight = maxHeight;
        material.SetFloat("minHeight", minHeight);
        material.SetFloat("maxHeight", maxHeight);
    }

    Texture2DArray GenerateTextureArray(Texture2D?[] textures)
    {
        // With no layers it still gets one slice, since a texture array cannot have a depth of 0;
        // layerCount then remains 0.
        var textureArray = new Texture2DArray(textureSize, textureSize, Math.Max(textures.Length, 1), textureFormat, true);
        for (var i = 0; i < textures.Length; i++)
        {
            // Stops at the first bad layer, before the material receives the texture array, though
            // the arrays set earlier in ApplyToMaterial are already in place.
            var texture = textures[i] ?? throw new InvalidOperationException($"terrain layer {i} has no texture");
            if (texture.Width != textureSize || texture.Height != textureSize)
                throw new InvalidOperationException($"terrain layer {i} has a texture of {texture.Width} × {texture.Height}; layers need {textureSize} × {textureSize}");
            textureArray.SetPixels(texture.GetPixels(), i);
        }
        textureArray.Apply();
        return textureArray;
    }

    public IEnumerable<string> Problems() => Validate().Select(p => p.Message);

    public IEnumerable<(string Field, string Message)> Validate()
    {
        // Goes on after a bad layer, so one pass reports them all; an empty list of layers yields
        // nothing.
        for (var i = 0; i < layers.Length; i++)
        {
            var texture = layers[i].texture;
            if (texture is null) yield return ($"layers[{i}].texture", $"layer {i} has no texture");
            else if (texture.Width != textureSize || texture.Height != textureSize)
                yield return ($"layers[{i}].texture", $"layer {i} has a texture of {texture.Width} × {texture.Height}; layers need {textureSize} × {textureSize}");
        }
    }
}
