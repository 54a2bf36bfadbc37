namespace Brackwyn.Game.Terrain;

/// <summary>
/// The queue of chunk colliders with pieces to place or take away. Each frame does one piece of work, first come
/// first served, so a chunk's collider costs about a millisecond a frame for a few frames instead of all at once.
/// Main thread only.
/// </summary>
public sealed class ColliderSlices
{
    readonly List<ChunkCollider> waiting = new();

    public int Waiting => waiting.Count;

    public void Enqueue(ChunkCollider collider)
    {
        if (!waiting.Contains(collider)) waiting.Add(collider);
    }

    /// <summary>Once a frame, on the main thread.</summary>
    public void Step()
    {
        while (waiting.Count > 0)
        {
            if (waiting[0].Step()) return;
            waiting.RemoveAt(0);
        }
    }
}
