using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// A triangle mesh made at run time. 16-bit indices are enough for every mesh the game makes.
/// The host uploads it to the graphics card on the main thread; <see cref="Version"/> tells it when to upload again.
/// </summary>
public sealed class Mesh : Asset
{
    public string name = "";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public ushort[] triangles = [];

    /// <summary>Grows whenever the arrays are replaced, so the host knows its copy is stale.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    Bounds bounds;
    int boundsVersion = int.MinValue;

    /// <summary>The box around the vertices in the mesh's own space, measured again after each change.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsVersion == Version) return bounds;
            bounds = Bounds.Around(vertices);
            boundsVersion = Version;
            return bounds;
        }
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of the faces around it.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (var i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 0 ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        normals = sums;
        MarkChanged();
    }
}
