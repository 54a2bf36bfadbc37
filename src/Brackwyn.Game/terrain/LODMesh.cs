using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>One level-of-detail mesh of a chunk, built on first need and kept.</summary>
public sealed class LODMesh(int lod)
{
    public Mesh? mesh;
    public bool hasRequestedMesh;
    public bool hasMesh;
    readonly int lod = lod;

    public event Action? updateCallback;

    public void RequestMesh(ThreadedDataRequester requester, HeightMap heightMap, MeshSettings meshSettings, string chunkName)
    {
        hasRequestedMesh = true;
        requester.RequestData(() => MeshGenerator.GenerateTerrainMesh(heightMap.values, meshSettings, lod), OnMeshDataReceived, $"level {lod} mesh of {chunkName}");
    }

    void OnMeshDataReceived(object meshDataObject)
    {
        mesh = ((MeshData)meshDataObject).CreateMesh();
        hasMesh = true;
        updateCallback?.Invoke();
    }
}
