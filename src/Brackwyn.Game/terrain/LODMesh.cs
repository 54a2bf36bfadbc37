using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>One level-of-detail mesh of a chunk, built on first need and kept until the chunk lets it go.</summary>
public sealed class LODMesh(int lod)
{
    public Mesh? mesh;
    public bool hasRequestedMesh;
    public bool hasMesh;
    readonly int lod = lod;

    public event Action? updateCallback;

    /// <summary>A build is under way; what it brings must not find the mesh let go.</summary>
    public bool IsBuilding => hasRequestedMesh && !hasMesh;

    public void RequestMesh(ThreadedDataRequester requester, HeightMap heightMap, MeshSettings meshSettings, string chunkName)
    {
        hasRequestedMesh = true;
        requester.RequestData(() => MeshGenerator.GenerateTerrainMesh(heightMap.values, meshSettings, lod), OnMeshDataReceived, $"level {lod} mesh of {chunkName}");
    }

    void OnMeshDataReceived(object result)
    {
        var data = (MeshData)result;
        mesh = data.CreateMesh();
        data.GiveBackWorkingArrays();
        hasMesh = true;
        updateCallback?.Invoke();
    }

    /// <summary>
    /// Forgets the mesh; its arrays go to the next meshes built, so nothing may read it any more. The next request
    /// builds it again, the same as before.
    /// </summary>
    public void Release()
    {
        if (mesh is not null)
        {
            ReusedArrays.Give(mesh.vertices);
            ReusedArrays.Give(mesh.normals);
            ReusedArrays.Give(mesh.uv);
            ReusedArrays.Give(mesh.triangles);
        }
        mesh = null;
        hasMesh = false;
        hasRequestedMesh = false;
    }
}
