using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// One level-of-detail mesh of a chunk, built on first need and kept until the chunk lets it go. Asked for with its
/// collision, the worker that builds the mesh also cuts its triangles into collision pieces, so the main thread only
/// has to insert them.
/// </summary>
public sealed class LODMesh(int lod)
{
    // A millisecond or two of insertion each: the main thread places one piece a frame.
    const int colliderTrianglesPerPiece = 500;

    public Mesh? mesh;
    public bool hasRequestedMesh;
    public bool hasMesh;
    readonly int lod = lod;

    /// <summary>The collision pieces of <see cref="mesh"/>, once asked for and arrived.</summary>
    public CollisionSurface[]? collisionPieces;
    public bool hasRequestedCollision;

    public event Action? updateCallback;

    /// <summary>A build is under way; what it brings must not find the mesh let go.</summary>
    public bool IsBuilding => (hasRequestedMesh && !hasMesh) || (hasRequestedCollision && collisionPieces is null);

    sealed record Built(MeshData data, CollisionSurface[]? pieces);

    public void RequestMesh(ThreadedDataRequester requester, HeightMap heightMap, MeshSettings meshSettings, string chunkName, bool withCollision = false)
    {
        hasRequestedMesh = true;
        hasRequestedCollision |= withCollision;
        requester.RequestData(() =>
        {
            var data = MeshGenerator.GenerateTerrainMesh(heightMap.values, meshSettings, lod);
            return new Built(data, withCollision ? CollisionSurface.Pieces(data.vertices, data.triangles, colliderTrianglesPerPiece) : null);
        }, OnMeshDataReceived, $"level {lod} mesh of {chunkName}");
    }

    void OnMeshDataReceived(object result)
    {
        var built = (Built)result;
        // A mesh already here (from a build without collision) stays the one shown; the new one is the same.
        if (!hasMesh)
        {
            mesh = built.data.CreateMesh();
            hasMesh = true;
        }
        if (built.pieces is not null) collisionPieces = built.pieces;
        updateCallback?.Invoke();
    }

    /// <summary>Forgets the collision pieces; asking again builds them again.</summary>
    public void ReleaseCollision()
    {
        collisionPieces = null;
        hasRequestedCollision = false;
    }

    /// <summary>Forgets the mesh and its collision pieces; the next request builds them again, the same as before.</summary>
    public void Release()
    {
        ReleaseCollision();
        mesh = null;
        hasMesh = false;
        hasRequestedMesh = false;
    }
}
