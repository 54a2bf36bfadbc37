using System.Text.Json;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>Chunk size, spacing of the samples and shading of the terrain meshes.</summary>
public sealed class MeshSettings : UpdatableData, ISceneValue<MeshSettings>, IValidatedByLoader
{
    public const int numSupportedLODs = 5;
    public const int numSupportedChunkSizes = 9;
    public const int numSupportedFlatshadedChunkSizes = 3;
    // Multiples of 24, so every level-of-detail step (1, 2, 4, 6, 8) divides them.
    public static readonly int[] supportedChunkSizes = [48, 72, 96, 120, 144, 168, 192, 216, 240];

    public float meshScale = 2.5f;
    public bool useFlatShading;
    public int chunkSizeIndex;
    public int flatshadedChunkSizeIndex;

    /// <summary>Samples along one side of a chunk's height map: the chunk size plus the out-of-mesh, edge and closing samples.</summary>
    public int numVertsPerLine => supportedChunkSizes[useFlatShading ? flatshadedChunkSizeIndex : chunkSizeIndex] + 5;

    /// <summary>World width of a chunk between its two mesh edges.</summary>
    public float meshWorldSize => (numVertsPerLine - 3) * meshScale;

    public static MeshSettings FromSceneData(JsonElement data, ContentReading reading) => TerrainAssets.Read<MeshSettings>(data, reading);

    /// <summary>Problems a settings file can have that would make the builder fail.</summary>
    public IEnumerable<string> Problems() => Validate().Select(p => $"{p.Field} {p.Message}");

    public IEnumerable<(string Field, string Message)> Validate()
    {
        var sizesKnown = true;
        if (chunkSizeIndex is < 0 or >= numSupportedChunkSizes) { sizesKnown = false; yield return (nameof(chunkSizeIndex), $"must be 0 to {numSupportedChunkSizes - 1} (it is {chunkSizeIndex})"); }
        if (flatshadedChunkSizeIndex is < 0 or >= numSupportedFlatshadedChunkSizes) { sizesKnown = false; yield return (nameof(flatshadedChunkSizeIndex), $"must be 0 to {numSupportedFlatshadedChunkSizes - 1} (it is {flatshadedChunkSizeIndex})"); }
        if (meshScale <= 0) yield return (nameof(meshScale), $"must be above 0 (it is {meshScale})");
        // Chunk distances are compared squared; past that a chunk's width overflows the float range.
        else if (sizesKnown && !float.IsFinite(meshWorldSize * meshWorldSize))
            yield return (nameof(meshScale), $"is too large (it is {meshScale}): a chunk would be {meshWorldSize} wide, and distances between chunks overflow");
    }
}
