using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>One level-of-detail mesh of a chunk, built on first need and kept until the chunk lets it go.</summary>
public sealed class LODMesh
{
    public Mesh? mesh;
    public bool hasRequestedMesh;
    public bool hasMesh;
    readonly int lod;
    // What the worker builds from, set on the main thread before the request goes out and not changed while it runs.
    float[,]? heights;
    MeshSettings? settings;
    // Made once, not at every request.
    readonly Func<object> build;
    readonly Action<object> receive;
    string? what;

    public LODMesh(int lod)
    {
        this.lod = lod;
        build = Build;
        receive = OnMeshDataReceived;
    }

    public event Action? updateCallback;

    /// <summary>A build is under way; what it brings must not find the mesh let go.</summary>
    public bool IsBuilding => hasRequestedMesh && !hasMesh;

    public void RequestMesh(ThreadedDataRequester requester, HeightMap heightMap, MeshSettings meshSettings, string chunkName)
    {
        hasRequestedMesh = true;
        (heights, settings) = (heightMap.values, meshSettings);
        what ??= $"level {lod} mesh of {chunkName}";
        requester.RequestData(build, receive, what);
    }

    object Build() => MeshGenerator.GenerateTerrainMesh(heights!, settings!, lod);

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
        heights = null;
        hasMesh = false;
        hasRequestedMesh = false;
    }
}
