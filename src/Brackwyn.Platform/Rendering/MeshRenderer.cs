namespace Brackwyn.Platform;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Material? material;

    /// <summary>
    /// The box the mesh is known to stay inside, in the object's own space, for an owner that knows it better than
    /// the vertices do (a terrain chunk: its square and its height range, whatever the level of detail); else null.
    /// </summary>
    public Bounds? localBounds;
}
