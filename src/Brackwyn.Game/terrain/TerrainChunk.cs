using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// One square of the endless landscape: loads its height map in the background, then picks visibility and level
/// of detail from the viewer's horizontal distance, builds meshes on first need and attaches a collision mesh
/// once the viewer comes close. Main thread only; nothing of it is ever freed.
/// </summary>
public sealed class TerrainChunk
{
    const float colliderGenerationDistanceThreshold = 5;

    public event Action<TerrainChunk, bool>? onVisibilityChanged;
    public Vector2 coord;

    readonly GameObject meshObject;
    readonly Vector2 sampleCentre;
    readonly Vector2 boundsCentre;
    readonly float boundsHalfSize;
    readonly MeshRenderer meshRenderer;
    readonly MeshFilter meshFilter;
    readonly MeshCollider meshCollider;
    readonly LODInfo[] detailLevels;
    readonly LODMesh[] lodMeshes;
    readonly int colliderLODIndex;
    readonly HeightMapSettings heightMapSettings;
    readonly MeshSettings meshSettings;
    readonly Transform viewer;
    readonly ThreadedDataRequester requester;
    readonly float maxViewDst;
    HeightMap heightMap;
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

        var worldSize = meshSettings.meshWorldSize;
        sampleCentre = coord * worldSize / meshSettings.meshScale;
        var position = coord * worldSize;
        boundsCentre = position;
        boundsHalfSize = worldSize / 2;

        meshObject = parent.GameObject.Scene.CreateObject("Terrain Chunk");
        meshRenderer = meshObject.AddComponent<MeshRenderer>();
        meshFilter = meshObject.AddComponent<MeshFilter>();
        meshCollider = meshObject.AddComponent<MeshCollider>();
        meshRenderer.material = material;
        meshObject.Transform.Position = new Vector3(position.X, 0, position.Y);
        meshObject.Transform.SetParent(parent, true);
        SetVisible(false);

        lodMeshes = new LODMesh[detailLevels.Length];
        for (var i = 0; i < detailLevels.Length; i++)
        {
            lodMeshes[i] = new LODMesh(detailLevels[i].lod);
            lodMeshes[i].updateCallback += UpdateTerrainChunk;
            if (i == colliderLODIndex) lodMeshes[i].updateCallback += UpdateCollisionMesh;
        }
        maxViewDst = detailLevels[^1].visibleDstThreshold;
    }

    public GameObject MeshObject => meshObject;
    public IReadOnlyList<LODMesh> LODMeshes => lodMeshes;

    /// <summary>The collision mesh once attached; the collider row's mesh, never replaced.</summary>
    public Mesh? CollisionMesh => meshCollider.sharedMesh;

    string Name => $"chunk ({coord.X}, {coord.Y})";

    Vector2 viewerPosition => new(viewer.Position.X, viewer.Position.Z);

    public void Load()
    {
        var n = meshSettings.numVertsPerLine;
        var settings = heightMapSettings;
        var centre = sampleCentre;
        requester.RequestData(() => HeightMapGenerator.GenerateHeightMap(n, n, settings, centre), OnHeightMapReceived, $"height map of {Name}");
    }

    void OnHeightMapReceived(object heightMapObject)
    {
        heightMap = (HeightMap)heightMapObject;
        heightMapReceived = true;
        meshRenderer.localBounds = SquareBounds(heightMap);
        UpdateTerrainChunk();
    }

    public void UpdateTerrainChunk()
    {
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
                    meshFilter.mesh = lodMesh.mesh;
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
            meshCollider.sharedMesh = colliderMesh.mesh;
            hasSetCollider = true;
        }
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

    public void SetVisible(bool visible) => meshObject.SetActive(visible);

    public bool IsVisible() => meshObject.ActiveSelf;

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
