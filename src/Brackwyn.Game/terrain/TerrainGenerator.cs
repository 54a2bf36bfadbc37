/*
 * Drives the terrain from two hooks: OnStart fills the material, works out the window size and
 * makes the first refresh, and OnUpdate follows the viewer and refreshes again after enough
 * travel. A refresh updates the chunks in view, then walks the grid around the viewer, updating
 * known chunks and making new ones that load through the requester. The dictionary keeps each
 * chunk for good, the visible list follows the chunks' events, and the loaded list and its twin
 * set must change together.
 */
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Makes the landscape endless: keeps every chunk it ever made, and each time the viewer has travelled more than
/// 25 units refreshes the visible chunks and a square window of chunks around the viewer. Chunks left far behind
/// let go of their data then, so memory stays bounded however far the viewer goes.
/// </summary>
public sealed class TerrainGenerator : Component, IValidatedByLoader
{
    const float viewerMoveThresholdForChunkUpdate = 25f;
    const float sqrViewerMoveThresholdForChunkUpdate = viewerMoveThresholdForChunkUpdate * viewerMoveThresholdForChunkUpdate;

    public int colliderLODIndex;
    public LODInfo[] detailLevels = [];
    public MeshSettings? meshSettings;
    public HeightMapSettings? heightMapSettings;
    public TextureData? textureSettings;
    public Transform? viewer;
    public Material? mapMaterial;

    Vector2 viewerPosition;
    Vector2 viewerPositionOld;
    float meshWorldSize;
    int chunksVisibleInViewDst;
    ThreadedDataRequester? requester;
    readonly Dictionary<Vector2, TerrainChunk> terrainChunkDictionary = new();
    readonly List<TerrainChunk> visibleTerrainChunks = new();
    // Chunks holding data (not released), in the order they loaded.
    readonly List<TerrainChunk> loadedTerrainChunks = new();
    readonly HashSet<TerrainChunk> loaded = new();
    // Kept between refreshes, so that a refresh makes no new set or predicate.
    readonly HashSet<Vector2> alreadyUpdatedChunkCoords = new();
    readonly Predicate<TerrainChunk> released;

    /// <summary>
    /// Runs inside RemoveAll: if ReleaseFarData returns false, &amp;&amp; stops there and the chunk
    /// stays listed; if true, the chunk leaves the set here and the list through RemoveAll. The
    /// dictionary still keeps it.
    /// </summary>
    public TerrainGenerator() => released = chunk => chunk.ReleaseFarData() && loaded.Remove(chunk);

    public int LoadedChunkCount => terrainChunkDictionary.Count;
    /// <summary>Chunks that hold a height map, meshes and a scene object (or are loading them).</summary>
    public int HeldChunkCount => loadedTerrainChunks.Count;
    public int VisibleChunkCount => visibleTerrainChunks.Count;
    /// <summary>
    /// A live view, not a copy: a refresh that adds a chunk breaks a loop still running over it.
    /// </summary>
    public IReadOnlyCollection<TerrainChunk> Chunks => terrainChunkDictionary.Values;
    public IReadOnlyList<TerrainChunk> VisibleChunks => visibleTerrainChunks;
    internal int ChunksVisibleInViewDst => chunksVisibleInViewDst;
    public ThreadedDataRequester? Requester => requester;

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (detailLevels.Length == 0) yield return (nameof(detailLevels), "needs at least one row");
        for (var i = 0; i < detailLevels.Length; i++)
        {
            if (detailLevels[i].lod is < 0 or >= MeshSettings.numSupportedLODs)
                yield return ($"detailLevels[{i}].lod", $"must be 0 to {MeshSettings.numSupportedLODs - 1} (it is {detailLevels[i].lod})");
            // Equal neighbours pass. OnStart takes the last row as the farthest view distance,
            // which holds only in this order.
            if (i > 0 && detailLevels[i].visibleDstThreshold < detailLevels[i - 1].visibleDstThreshold)
                yield return ($"detailLevels[{i}].visibleDstThreshold", "the rows must go from near to far");
        }
        if (colliderLODIndex < 0 || colliderLODIndex >= detailLevels.Length)
            yield return (nameof(colliderLODIndex), $"must be the index of a row of detailLevels (0 to {detailLevels.Length - 1}), it is {colliderLODIndex}");
        if (meshSettings is null) yield return (nameof(meshSettings), "is missing");
        else foreach (var problem in meshSettings.Problems()) yield return (nameof(meshSettings), problem);
        if (heightMapSettings is null) yield return (nameof(heightMapSettings), "is missing");
        if (textureSettings is null) yield return (nameof(textureSettings), "is missing");
        else foreach (var problem in textureSettings.Problems()) yield return (nameof(textureSettings), problem);
        if (viewer is null) yield return (nameof(viewer), "is missing");
        if (mapMaterial is null) yield return (nameof(mapMaterial), "is missing");
    }

    protected override void OnStart()
    {
        requester = Scene.FindComponent<ThreadedDataRequester>();
        if (requester is null)
        {
            Log.Write($"Terrain: \"{Transform.Path}\" needs a ThreadedDataRequester in the scene to build chunks; no terrain is made.");
            Enabled = false;
            return;
        }
        textureSettings!.ApplyToMaterial(mapMaterial!);
        // Must follow ApplyToMaterial, which sends the heights saved earlier; this call replaces
        // them with those of the current settings.
        textureSettings.UpdateMeshHeights(mapMaterial!, heightMapSettings!.minHeight, heightMapSettings.maxHeight);
        var maxViewDst = detailLevels[^1].visibleDstThreshold;
        meshWorldSize = meshSettings!.meshWorldSize;
        // A farthest threshold of 600 with chunks 240 wide gives 2.5, rounded to the even 2: a
        // window of 5 × 5 chunks.
        chunksVisibleInViewDst = (int)MathF.Round(maxViewDst / meshWorldSize, MidpointRounding.ToEven);
        // viewerPosition is still (0, 0) here, so the first window lies around the origin; the
        // first OnUpdate moves it if the viewer is more than 25 units from there.
        UpdateVisibleChunks();
    }

    protected override void OnUpdate()
    {
        viewerPosition = new Vector2(viewer!.Position.X, viewer.Position.Z);
        // viewerPositionOld is where the viewer last triggered a refresh, not last frame's place,
        // so colliders are skipped only while the viewer stands at that spot.
        if (Vector2.DistanceSquared(viewerPosition, viewerPositionOld) >= 1e-10f)
            for (var i = 0; i < visibleTerrainChunks.Count; i++)
                visibleTerrainChunks[i].UpdateCollisionMesh();
        // Both sides are squared, which saves a square root: the limit is 25 × 25 = 625, and
        // exactly 25 units is not yet enough.
        if (Vector2.DistanceSquared(viewerPositionOld, viewerPosition) > sqrViewerMoveThresholdForChunkUpdate)
        {
            viewerPositionOld = viewerPosition;
            UpdateVisibleChunks();
        }
    }

    /// <summary>The height of the drawn full-detail ground at a world (X, Z), or null where no height map is in yet.</summary>
    public float? GroundHeightAt(Vector2 point)
    {
        if (meshWorldSize <= 0) return null;
        var coord = new Vector2(MathF.Round(point.X / meshWorldSize, MidpointRounding.ToEven), MathF.Round(point.Y / meshWorldSize, MidpointRounding.ToEven));
        return terrainChunkDictionary.TryGetValue(coord, out var chunk) ? chunk.GroundHeightAt(point) : null;
    }

    void UpdateVisibleChunks()
    {
        alreadyUpdatedChunkCoords.Clear();
        // Backwards, because a chunk that hides during its update is removed from this list, and a
        // forward loop would then skip the next one. The coordinate is noted first, as index i may
        // mean another chunk afterwards.
        for (var i = visibleTerrainChunks.Count - 1; i >= 0; i--)
        {
            alreadyUpdatedChunkCoords.Add(visibleTerrainChunks[i].coord);
            visibleTerrainChunks[i].UpdateTerrainChunk();
        }

        // With chunks 100 wide, X = 149 gives 1 and X = -60 gives -1. GroundHeightAt must round
        // the same way, or it would look up the wrong key.
        var currentChunkCoordX = (int)MathF.Round(viewerPosition.X / meshWorldSize, MidpointRounding.ToEven);
        var currentChunkCoordY = (int)MathF.Round(viewerPosition.Y / meshWorldSize, MidpointRounding.ToEven);
        for (var yOffset = -chunksVisibleInViewDst; yOffset <= chunksVisibleInViewDst; yOffset++)
            for (var xOffset = -chunksVisibleInViewDst; xOffset <= chunksVisibleInViewDst; xOffset++)
            {
                var viewedChunkCoord = new Vector2(currentChunkCoordX + xOffset, currentChunkCoordY + yOffset);
                if (alreadyUpdatedChunkCoords.Contains(viewedChunkCoord)) continue;
                if (terrainChunkDictionary.TryGetValue(viewedChunkCoord, out var known))
                {
                    known.UpdateTerrainChunk();
                    // If the update made a released chunk hold data again, this puts it back on
                    // the loaded list.
                    Held(known);
                    continue;
                }
                var newChunk = new TerrainChunk(viewedChunkCoord, heightMapSettings!, meshSettings!, detailLevels, colliderLODIndex,
                    Transform, viewer!, mapMaterial!, requester!);
                terrainChunkDictionary.Add(viewedChunkCoord, newChunk);
                // Subscribed before Load, so a visibility change raised during that call is not
                // missed.
                newChunk.onVisibilityChanged += OnTerrainChunkVisibilityChanged;
                newChunk.Load();
                Held(newChunk);
            }

        // Without this, every chunk ever seen would keep its meshes and height map until the process ran out of memory.
        loadedTerrainChunks.RemoveAll(released);
    }

    void Held(TerrainChunk chunk)
    {
        // The set's Add returns false for a chunk already held, so the list gets no duplicates.
        if (!chunk.IsReleased && loaded.Add(chunk)) loadedTerrainChunks.Add(chunk);
    }

    /// <summary>
    /// Adds without a duplicate check, so a chunk must raise this only when its visibility really
    /// changes.
    /// </summary>
    void OnTerrainChunkVisibilityChanged(TerrainChunk chunk, bool isVisible)
    {
        if (isVisible) visibleTerrainChunks.Add(chunk);
        else visibleTerrainChunks.Remove(chunk);
    }
}
