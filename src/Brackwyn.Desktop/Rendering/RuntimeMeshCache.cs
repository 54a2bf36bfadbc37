using Brackwyn.Platform;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// The graphics-card copies of the game's run-time meshes, one per mesh, uploaded again when its version
/// moves on and unloaded once no object has drawn it for a while (a hidden terrain chunk may come back soon).
/// </summary>
internal sealed class RuntimeMeshCache : IDisposable
{
    const int FramesKeptUnused = 120;

    sealed class Entry
    {
        public int Version = int.MinValue;
        public RMesh? Uploaded;
        public long LastUsedFrame;
    }

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly DebugLog log;
    long frame;

    public RuntimeMeshCache(DebugLog log) => this.log = log;

    public int Count => entries.Count;

    /// <summary>The uploaded copy of the mesh, or null when the mesh cannot be drawn (reported once per version).</summary>
    public RMesh? Get(Mesh mesh, GameObject owner)
    {
        if (!entries.TryGetValue(mesh, out var entry)) entries[mesh] = entry = new Entry();
        entry.LastUsedFrame = frame;
        if (entry.Version == mesh.Version) return entry.Uploaded;
        Release(entry);
        entry.Version = mesh.Version;
        if (MeshUploader.Problem(mesh) is { } problem)
        {
            if (mesh.vertices.Length > 0) log.Write($"The mesh \"{mesh.name}\" of {owner} cannot be drawn: {problem}.");
            return null;
        }
        entry.Uploaded = MeshUploader.Upload(mesh);
        return entry.Uploaded;
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        // Removing while walking the dictionary is allowed, and copies nothing each frame.
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsedFrame <= FramesKeptUnused) continue;
            Release(entry);
            entries.Remove(mesh);
        }
        frame++;
    }

    static void Release(Entry entry)
    {
        if (entry.Uploaded is { } uploaded) UnloadMesh(uploaded);
        entry.Uploaded = null;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
    }
}
