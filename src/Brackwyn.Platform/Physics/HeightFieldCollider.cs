namespace Brackwyn.Platform;

/// <summary>
/// A static ground surface straight from a grid of heights, without a physics shape per triangle: sample [x, y]
/// stands at X = (x − centre) × <see cref="cellSize"/>, Z = (centre − y) × <see cref="cellSize"/> of its object
/// (rows run towards −Z), and every cell splits along its (x, y)–(x + 1, y + 1) diagonal into two triangles facing
/// up. The outer <see cref="border"/> samples on each side only shape nothing. The grid is read, never copied, at the
/// next physics step or query after the collider signs in; it must not change while it is in (sign it out and in again for new heights). The
/// object's position places it; its turn and scale do not.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    public float[,]? heights;
    public float cellSize = 1;
    public int border;

    /// <summary>The surface in the physics world while signed in.</summary>
    internal HeightField? Field { get; set; }
    /// <summary>Signed in and read (with or without a surface to show for it).</summary>
    internal bool Placed { get; set; }

    internal void ReportNoSurface() =>
        Log.Write($"The height field collider on \"{Transform.Path}\" has no surface: it needs heights, all numbers, of at least one cell inside its border, and a cell size above 0.");

    internal override ShapeKey KeyFor(in System.Numerics.Matrix4x4 toBody) => default;

    internal override void BuildShapes(in System.Numerics.Matrix4x4 toBody, List<Jitter2.Collision.Shapes.RigidBodyShape> into) { }
}
