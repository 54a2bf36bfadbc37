using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// The collision of one chunk in the physics world: one static object whose mesh colliders are the pieces, put in
/// and taken out a piece at a time by <see cref="ColliderSlices"/>, so that no frame pays for a whole chunk of
/// triangles. One body for all pieces: pieces that touch would otherwise be checked against each other in every step.
/// Main thread only.
/// </summary>
public sealed class ChunkCollider
{
    readonly Transform parent;
    readonly Vector3 position;
    readonly ColliderSlices slices;
    readonly List<MeshCollider> placed = new();
    GameObject? holder;
    CollisionSurface[] wanted = [];

    public ChunkCollider(Transform parent, Vector3 position, ColliderSlices slices)
    {
        this.parent = parent;
        this.position = position;
        this.slices = slices;
    }

    /// <summary>Pieces in the physics world now.</summary>
    public int PlacedPieces => placed.Count;

    /// <summary>Every wanted piece is in the physics world (and at least one is wanted).</summary>
    public bool IsComplete => wanted.Length > 0 && placed.Count == wanted.Length && placed.All(p => wanted.Contains(p.surface));

    public bool IsEmpty => placed.Count == 0;

    /// <summary>Asks for these pieces in the physics world, instead of any placed before.</summary>
    public void Place(CollisionSurface[] pieces)
    {
        wanted = pieces;
        slices.Enqueue(this);
    }

    /// <summary>Asks for every piece to leave the physics world.</summary>
    public void Clear()
    {
        wanted = [];
        if (placed.Count > 0) slices.Enqueue(this);
    }

    /// <summary>One piece of work: takes out a piece no longer wanted, else puts in the next wanted one. False when there was nothing to do.</summary>
    internal bool Step()
    {
        // The last placed goes first: its shapes are at the end of the body's list, where taking them out is cheap.
        for (var i = placed.Count - 1; i >= 0; i--)
        {
            if (Array.IndexOf(wanted, placed[i].surface) >= 0) continue;
            var piece = placed[i];
            placed.RemoveAt(i);
            // Disabled at once, so its shapes leave the physics world in this frame.
            piece.Enabled = false;
            if (placed.Count > 0) holder!.Scene.Destroy(piece);
            else
            {
                holder!.Scene.Destroy(holder);
                holder = null;
            }
            return true;
        }
        foreach (var surface in wanted)
        {
            if (placed.Exists(p => p.surface == surface)) continue;
            if (holder is null)
            {
                holder = parent.GameObject.Scene.CreateObject("Terrain Chunk Collider", parent);
                holder.Transform.Position = position;
            }
            var piece = holder.AddComponent<MeshCollider>();
            piece.surface = surface;
            placed.Add(piece);
            return true;
        }
        return false;
    }
}
