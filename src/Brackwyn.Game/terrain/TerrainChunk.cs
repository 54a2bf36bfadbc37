using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// One square of the endless landscape: loads its height map in the background, then picks visibility and level
/// of detail from the viewer's horizontal distance, builds meshes on first need and puts its ground into the physics
/// world once the viewer comes close: a height field over its own height map, at full detail, nothing built per triangle. What the viewer has gone too far from to need is let go again and rebuilt, the same,
/// on return (<see cref="ReleaseFarData"/>). Main thread only.
/// </summary>
public sealed class TerrainChunk
{
    const float colliderGenerationDistanceThreshold = 5;
    // How far past its use a chunk keeps its collision or a row's mesh: one refresh of the generator.
    const float dataMargin = 25;

    public event Action<TerrainChunk, bool>? onVisibilityChanged;
    public Vector2 coord;

    GameObject? meshObject;
    MeshRenderer? meshRenderer;
    MeshFilter? meshFilter;
    // The ground in the physics world while the viewer is near.
    HeightFieldCollider? collider;
    readonly Vector2 sampleCentre;
    readonly Vector2 boundsCentre;
    readonly float boundsHalfSize;
    readonly Transform parent;
    readonly Material material;
    readonly LODInfo[] detailLevels;
    // Made with the chunk and again when a released chunk loads; a released chunk keeps next to nothing.
    LODMesh[] lodMeshes = [];
    readonly int colliderLODIndex;
    readonly HeightMapSettings heightMapSettings;
    readonly MeshSettings meshSettings;
    readonly Transform viewer;
    readonly ThreadedDataRequester requester;
    readonly float maxViewDst;
    HeightMap heightMap;
    bool heightMapRequested;
    bool heightMapReceived;
    internal int previousLODIndex = -1;
    internal bool hasSetCollider;

    public TerrainChunk(Vector2 coord, HeightMapSettings heightMapSettings, MeshSettings meshSettings, LODInfo[] detailLevels,
        int colliderLODIndex, Transform parent, Transform viewer, Material material, ThreadedDataRequester requester)
    {
        this.coord = coord;
        this.detailLevels = detailLevels;
        this.colliderLODIndex = colliderLODIndex;
        this.heightMapSettings = heightMapSettings;
        this.meshSettings = meshSettings;
        this.viewer = viewer;
        this.requester = requester;
        this.parent = parent;
        this.material = material;

        var worldSize = meshSettings.meshWorldSize;
        sampleCentre = coord * worldSize / meshSettings.meshScale;
        var position = coord * worldSize;
        boundsCentre = position;
        boundsHalfSize = worldSize / 2;
        CreateMeshObject();

        CreateLODMeshes();
        maxViewDst = detailLevels[^1].visibleDstThreshold;
    }

    void CreateLODMeshes()
    {
        lodMeshes = new LODMesh[detailLevels.Length];
        for (var i = 0; i < detailLevels.Length; i++)
        {
            lodMeshes[i] = new LODMesh(detailLevels[i].lod);
            lodMeshes[i].updateCallback += UpdateTerrainChunk;
            if (i == colliderLODIndex) lodMeshes[i].updateCallback += UpdateCollisionMesh;
        }
    }

    // The chunk's scene object, hidden; made again when a released chunk comes back.
    void CreateMeshObject()
    {
        meshObject = parent.GameObject.Scene.CreateObject("Terrain Chunk");
        meshRenderer = meshObject.AddComponent<MeshRenderer>();
        meshFilter = meshObject.AddComponent<MeshFilter>();
        meshRenderer.material = material;
        meshObject.Transform.Position = new Vector3(boundsCentre.X, 0, boundsCentre.Y);
        meshObject.Transform.SetParent(parent, true);
        SetVisible(false);
    }

    /// <summary>The chunk's scene object; none while the chunk is released.</summary>
    public GameObject? MeshObject => meshObject;
    public IReadOnlyList<LODMesh> LODMeshes => lodMeshes;
    /// <summary>The chunk's ground in the physics world; none while the viewer is not near.</summary>
    public HeightFieldCollider? Collider => collider;
    public HeightMap HeightMap => heightMap;

    /// <summary>Let go of everything (or never loaded): no scene object, height map or meshes.</summary>
    public bool IsReleased => !heightMapRequested;

    // Named once: it goes with every request, to be read only if one fails.
    string? name;
    string Name => name ??= $"chunk ({coord.X}, {coord.Y})";

    Vector2 viewerPosition => new(viewer.Position.X, viewer.Position.Z);

    public void Load()
    {
        if (meshObject is null) CreateMeshObject();
        if (lodMeshes.Length == 0) CreateLODMeshes();
        heightMapRequested = true;
        var n = meshSettings.numVertsPerLine;
        var settings = heightMapSettings;
        var centre = sampleCentre;
        requester.RequestData(() => HeightMapGenerator.GenerateHeightMap(n, n, settings, centre), OnHeightMapReceived, $"height map of {Name}");
    }

    void OnHeightMapReceived(object heightMapObject)
    {
        heightMap = (HeightMap)heightMapObject;
        heightMapReceived = true;
        meshRenderer!.localBounds = SquareBounds(heightMap);
        UpdateTerrainChunk();
    }

    public void UpdateTerrainChunk()
    {
        if (IsReleased)
        {
            // A released chunk comes back only into view; loading the hidden rim of the window would only be let go again.
            if (MathF.Sqrt(SqrDistanceToBounds(viewerPosition)) <= maxViewDst) Load();
            return;
        }
        if (!heightMapReceived) return;
        var viewerDstFromNearestEdge = MathF.Sqrt(SqrDistanceToBounds(viewerPosition));
        var wasVisible = IsVisible();
        var visible = viewerDstFromNearestEdge <= maxViewDst;

        if (visible)
        {
            var lodIndex = 0;
            for (var i = 0; i < detailLevels.Length - 1; i++)
            {
                if (viewerDstFromNearestEdge > detailLevels[i].visibleDstThreshold) lodIndex = i + 1;
                else break;
            }
            if (lodIndex != previousLODIndex)
            {
                var lodMesh = lodMeshes[lodIndex];
                if (lodMesh.hasMesh)
                {
                    previousLODIndex = lodIndex;
                    meshFilter!.mesh = lodMesh.mesh;
                }
                else if (!lodMesh.hasRequestedMesh)
                    lodMesh.RequestMesh(requester, heightMap, meshSettings, Name);
            }
        }

        if (wasVisible != visible)
        {
            SetVisible(visible);
            onVisibilityChanged?.Invoke(this, visible);
        }
    }

    public void UpdateCollisionMesh()
    {
        if (hasSetCollider || !heightMapReceived) return;
        var sqrDstFromViewerToEdge = SqrDistanceToBounds(viewerPosition);
        var colliderMesh = lodMeshes[colliderLODIndex];
        if (sqrDstFromViewerToEdge < detailLevels[colliderLODIndex].sqrVisibleDstThreshold && !colliderMesh.hasRequestedMesh)
            colliderMesh.RequestMesh(requester, heightMap, meshSettings, Name);
        if (sqrDstFromViewerToEdge < colliderGenerationDistanceThreshold * colliderGenerationDistanceThreshold && colliderMesh.hasMesh)
        {
            // The collider row only says when; the ground is always the full-detail surface the height map describes.
            var holder = parent.GameObject.Scene.CreateObject("Terrain Chunk Collider", parent);
            holder.Transform.Position = new Vector3(boundsCentre.X, 0, boundsCentre.Y);
            collider = holder.AddComponent<HeightFieldCollider>();
            (collider.heights, collider.cellSize, collider.border) = (heightMap.values, meshSettings.meshScale, 1);
            hasSetCollider = true;
        }
    }

    /// <summary>
    /// Lets go of what the viewer is too far from to need, a margin beyond where it stops being used (so a viewer
    /// wavering at a border does not build and drop it over and over): the ground in the physics world and the mesh of a row not
    /// shown, one refresh beyond their distances; once hidden half a chunk beyond the view distance everything:
    /// meshes, height map and scene object. Work still under way is waited for. True when the chunk is released.
    /// </summary>
    public bool ReleaseFarData()
    {
        if (IsReleased) return true;
        var distance = MathF.Sqrt(SqrDistanceToBounds(viewerPosition));
        var margin = dataMargin;
        var colliderMesh = lodMeshes[colliderLODIndex];
        if (distance > colliderGenerationDistanceThreshold + margin) RemoveCollider();
        for (var i = 0; i < lodMeshes.Length; i++)
        {
            var lodMesh = lodMeshes[i];
            if (i == previousLODIndex || !lodMesh.hasMesh || lodMesh.IsBuilding) continue;
            // The collider row is wanted all the way in (it is the collision); any other row only within its band.
            var beyond = distance > detailLevels[i].visibleDstThreshold + margin;
            var within = i > 0 && i != colliderLODIndex && distance < detailLevels[i - 1].visibleDstThreshold - margin;
            if (beyond || within) lodMesh.Release();
        }
        if (IsVisible() || distance <= maxViewDst + boundsHalfSize) return false;
        if (!heightMapReceived || AnyBuilding()) return false;

        RemoveCollider();
        // Nothing reads them any more: the scene object is hidden, the ground is out, no worker is building.
        foreach (var lodMesh in lodMeshes) lodMesh.Release();
        if (heightMap.values is { } values) ReusedArrays.GiveGrid(values);
        lodMeshes = [];
        previousLODIndex = -1;
        heightMap = default;
        heightMapReceived = false;
        heightMapRequested = false;
        meshObject!.Scene.Destroy(meshObject);
        meshObject = null;
        meshRenderer = null;
        meshFilter = null;
        return true;
    }

    bool AnyBuilding()
    {
        foreach (var lodMesh in lodMeshes)
            if (lodMesh.IsBuilding) return true;
        return false;
    }

    void RemoveCollider()
    {
        if (collider is not null)
        {
            // Out of the physics world at once, not only at the end of the frame.
            collider.Enabled = false;
            collider.GameObject.Scene.Destroy(collider.GameObject);
        }
        collider = null;
        hasSetCollider = false;
    }

    /// <summary>
    /// The height of the full-detail surface at a world point over this chunk, from the same samples and triangles
    /// as the level-0 mesh; null until the height map is in.
    /// </summary>
    public float? GroundHeightAt(Vector2 worldPoint)
    {
        if (!heightMapReceived) return null;
        var cells = meshSettings.numVertsPerLine - 3;
        var size = boundsHalfSize * 2;
        // Grid x grows with world X from the west edge (x = 1); grid y grows towards −Z from the north edge (y = 1).
        var gx = Math.Clamp(1 + (worldPoint.X - boundsCentre.X + boundsHalfSize) / size * cells, 1, cells + 1);
        var gy = Math.Clamp(1 + (boundsCentre.Y + boundsHalfSize - worldPoint.Y) / size * cells, 1, cells + 1);
        var x = Math.Min((int)gx, cells);
        var y = Math.Min((int)gy, cells);
        float fx = gx - x, fy = gy - y;
        var h = heightMap.values;
        // Each quad is split along its a–d diagonal into (a, d, c) and (d, a, b).
        return fx >= fy
            ? h[x, y] + fx * (h[x + 1, y] - h[x, y]) + fy * (h[x + 1, y + 1] - h[x + 1, y])
            : h[x, y] + fy * (h[x, y + 1] - h[x, y]) + fx * (h[x + 1, y + 1] - h[x, y + 1]);
    }

    public void SetVisible(bool visible) => meshObject?.SetActive(visible);

    public bool IsVisible() => meshObject?.ActiveSelf ?? false;

    // What any level of detail of this chunk stays inside, in its own space: its square and its height range.
    Bounds SquareBounds(HeightMap map) =>
        new(new Vector3(0, (map.minValue + map.maxValue) / 2, 0), new Vector3(boundsHalfSize, (map.maxValue - map.minValue) / 2, boundsHalfSize));

    // The square of the chunk in the ground plane; 0 inside it.
    float SqrDistanceToBounds(Vector2 point)
    {
        var dx = MathF.Max(MathF.Abs(point.X - boundsCentre.X) - boundsHalfSize, 0);
        var dy = MathF.Max(MathF.Abs(point.Y - boundsCentre.Y) - boundsHalfSize, 0);
        return dx * dx + dy * dy;
    }
}
