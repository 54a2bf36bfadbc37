using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brackwyn.Platform;

/// <summary>
/// A <see cref="HeightFieldCollider"/> in the physics world: one proxy in Jitter's tree whose box is the whole field.
/// A body near it is tested against the triangles under its own box (see <see cref="HeightFieldFilter"/>), a ray
/// walks the cells it crosses, a sweep tests the cells its path covers. Triangle i of the field (two per cell, row by
/// row) has the contact id <see cref="FirstId"/> + i, so one arbiter per touched triangle, as with a mesh collider.
/// </summary>
internal sealed class HeightField : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    readonly float[,] heights;
    readonly Vector3 origin;
    readonly float cell;
    readonly int border;
    readonly int cellsX, cellsY;
    readonly float centreX, centreY;

    HeightField(HeightFieldCollider collider, float[,] heights, ulong firstId)
    {
        Collider = collider;
        this.heights = heights;
        origin = collider.Transform.Position;
        cell = collider.cellSize;
        border = collider.border;
        cellsX = heights.GetLength(0) - 1 - 2 * border;
        cellsY = heights.GetLength(1) - 1 - 2 * border;
        centreX = (heights.GetLength(0) - 1) / 2f;
        centreY = (heights.GetLength(1) - 1) / 2f;
        FirstId = firstId;
        float low = float.MaxValue, high = float.MinValue;
        for (var x = border; x <= border + cellsX; x++)
            for (var y = border; y <= border + cellsY; y++)
            {
                low = MathF.Min(low, heights[x, y]);
                high = MathF.Max(high, heights[x, y]);
            }
        var min = Point(border, border + cellsY);
        var max = Point(border + cellsX, border);
        WorldBoundingBox = new JBoundingBox(new JVector(min.X, origin.Y + low, min.Z), new JVector(max.X, origin.Y + high, max.Z));
    }

    /// <summary>The field of a collider, or null when it has no cell or a size or height that is not a number.</summary>
    public static HeightField? Create(HeightFieldCollider collider)
    {
        if (collider.heights is not { } grid || !(collider.cellSize > 0) || !float.IsFinite(collider.cellSize) || collider.border < 0) return null;
        var (across, down) = (grid.GetLength(0) - 1 - 2 * collider.border, grid.GetLength(1) - 1 - 2 * collider.border);
        var cells = (long)across * down;
        if (across < 1 || down < 1 || cells * 2 > int.MaxValue) return null;
        foreach (var h in grid)
            if (!float.IsFinite(h)) return null;
        var (first, _) = World.RequestId((int)(cells * 2));
        return new HeightField(collider, grid, first);
    }

    public HeightFieldCollider Collider { get; }
    public ulong FirstId { get; }
    public int TriangleCount => cellsX * cellsY * 2;
    public bool Owns(ulong id) => id >= FirstId && id - FirstId < (ulong)TriangleCount;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; }

    Vector3 Point(int x, int y) => origin + new Vector3((x - centreX) * cell, heights[x, y], (centreY - y) * cell);

    /// <summary>A triangle by its index; each cell splits along its (x, y)–(x + 1, y + 1) diagonal, as the terrain's meshes do.</summary>
    public TriangleSupport Triangle(int index)
    {
        var x = border + index / 2 % cellsX;
        var y = border + index / 2 / cellsX;
        Vector3 a = Point(x, y), b = Point(x + 1, y), c = Point(x, y + 1), d = Point(x + 1, y + 1);
        return index % 2 == 0 ? new TriangleSupport(a.ToJitter(), d.ToJitter(), c.ToJitter()) : new TriangleSupport(d.ToJitter(), a.ToJitter(), b.ToJitter());
    }

    public TriangleSupport Triangle(ulong id) => Triangle((int)(id - FirstId));

    int Index(int x, int y, int half) => ((y - border) * cellsX + x - border) * 2 + half;

    static int Floor(float v) => (int)MathF.Floor(Math.Clamp(v, -1e7f, 1e7f));

    // The cells under a world box, clamped to the field; false when none.
    bool Cells(in JBoundingBox box, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = Math.Max(border, Floor((box.Min.X - origin.X) / cell + centreX));
        x1 = Math.Min(border + cellsX - 1, Floor((box.Max.X - origin.X) / cell + centreX));
        y0 = Math.Max(border, Floor(centreY - (box.Max.Z - origin.Z) / cell));
        y1 = Math.Min(border + cellsY - 1, Floor(centreY - (box.Min.Z - origin.Z) / cell));
        return x0 <= x1 && y0 <= y1 && box.Max.Y >= WorldBoundingBox.Min.Y && box.Min.Y <= WorldBoundingBox.Max.Y;
    }

    static bool Apart(in TriangleSupport t, in JBoundingBox box) =>
        MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y)) < box.Min.Y || MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y)) > box.Max.Y;

    /// <summary>Registers a contact for every triangle under the shape's box that the shape overlaps.</summary>
    public void Collide(World world, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        if (!Cells(box, out var x0, out var x1, out var y0, out var y1)) return;
        var body = shape.RigidBody;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                for (var half = 0; half < 2; half++)
                {
                    var index = Index(x, y, half);
                    var triangle = Triangle(index);
                    if (Apart(triangle, box)) continue;
                    if (!NarrowPhase.MprEpa(triangle, shape, identity, body.Orientation, zero, body.Position,
                            out var pointA, out var pointB, out var normal, out _)) continue;
                    // With the extra points Jitter adds for flat contacts between its own shapes.
                    var manifold = new CollisionManifold();
                    manifold.BuildManifold(triangle, shape, identity, body.Orientation, zero, body.Position, pointA, pointB, normal);
                    world.RegisterContact(FirstId + (ulong)index, shape.ShapeId, world.NullBody, body, normal, ref manifold);
                }
    }

    /// <summary>Whether the shape overlaps any triangle under its box (for triggers).</summary>
    public bool Overlaps(RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        if (!Cells(box, out var x0, out var x1, out var y0, out var y1)) return false;
        var body = shape.RigidBody;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                for (var half = 0; half < 2; half++)
                {
                    var triangle = Triangle(Index(x, y, half));
                    if (!Apart(triangle, box) && NarrowPhase.Overlap(triangle, shape, JQuaternion.Identity, body.Orientation, JVector.Zero, body.Position)) return true;
                }
        return false;
    }

    /// <summary>
    /// The first front face the ray meets within <paramref name="maxDistance"/> (in lengths of <paramref name="direction"/>),
    /// walking the cells under the ray in order from its start.
    /// </summary>
    public bool Hit(Vector3 from, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var box = WorldBoundingBox;
        float t0 = 0, t1 = maxDistance;
        if (!Slab(from.X, direction.X, box.Min.X, box.Max.X, ref t0, ref t1) || !Slab(from.Y, direction.Y, box.Min.Y, box.Max.Y, ref t0, ref t1)
            || !Slab(from.Z, direction.Z, box.Min.Z, box.Max.Z, ref t0, ref t1)) return false;
        var u = (from.X + direction.X * t0 - origin.X) / cell + centreX;
        var v = centreY - (from.Z + direction.Z * t0 - origin.Z) / cell;
        var du = direction.X / cell;
        var dv = -direction.Z / cell;
        var x = Math.Clamp(Floor(u), border, border + cellsX - 1);
        var y = Math.Clamp(Floor(v), border, border + cellsY - 1);
        var stepX = du > 0 ? 1 : -1;
        var stepY = dv > 0 ? 1 : -1;
        var nextX = du != 0 ? t0 + ((du > 0 ? x + 1 : x) - u) / du : float.PositiveInfinity;
        var nextY = dv != 0 ? t0 + ((dv > 0 ? y + 1 : y) - v) / dv : float.PositiveInfinity;
        var deltaX = du != 0 ? MathF.Abs(1 / du) : float.PositiveInfinity;
        var deltaY = dv != 0 ? MathF.Abs(1 / dv) : float.PositiveInfinity;
        while (true)
        {
            var found = false;
            for (var half = 0; half < 2; half++)
            {
                var t = Triangle(Index(x, y, half));
                if (TriangleRay.Hit(t.A.ToNumerics(), t.B.ToNumerics(), t.C.ToNumerics(), from, direction, maxDistance, out var d, out var n) && (!found || d < distance))
                {
                    (distance, normal, found) = (d, n, true);
                }
            }
            if (found) return true;
            if (MathF.Min(nextX, nextY) > t1) return false;
            if (nextX < nextY)
            {
                x += stepX;
                nextX += deltaX;
                if (x < border || x >= border + cellsX) return false;
            }
            else
            {
                y += stepY;
                nextY += deltaY;
                if (y < border || y >= border + cellsY) return false;
            }
        }
    }

    // Narrows [t0, t1] to where the ray is between min and max along one axis; a little slack keeps rays along the box's faces.
    static bool Slab(float from, float direction, float min, float max, ref float t0, ref float t1)
    {
        const float slack = 1e-3f;
        if (MathF.Abs(direction) < 1e-12f) return from >= min - slack && from <= max + slack;
        var a = (min - slack - from) / direction;
        var b = (max + slack - from) / direction;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var hit = Hit(origin.ToNumerics(), direction.ToNumerics(), float.MaxValue, out lambda, out var n);
        normal = n.ToJitter();
        return hit;
    }

    /// <summary>
    /// The nearest triangle the moving shape runs into, leaving out triangles it already touches and moves away
    /// from or along (as each triangle of a mesh collider is left out on its own).
    /// </summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        var start = SupportBox(support, orientation, position);
        var box = start;
        JBoundingBox.AddPointInPlace(ref box, start.Min + sweep);
        JBoundingBox.AddPointInPlace(ref box, start.Max + sweep);
        if (!Cells(box, out var x0, out var x1, out var y0, out var y1)) return false;
        var zero = JVector.Zero;
        var still = JVector.Zero;
        var identity = JQuaternion.Identity;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                for (var half = 0; half < 2; half++)
                {
                    var triangle = Triangle(Index(x, y, half));
                    if (Apart(triangle, box)) continue;
                    if (!NarrowPhase.Sweep(support, triangle, orientation, identity, position, zero, sweep, still,
                            out var a, out var b, out var n, out var l)) continue;
                    if (n.LengthSquared() <= 0 || JVector.Dot(n, sweep) <= 0 || !(l < lambda)) continue;
                    (pointA, pointB, normal, lambda) = (a, b, n, l);
                }
        return float.IsFinite(lambda);
    }

    static JBoundingBox SupportBox<T>(in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable
    {
        var box = new JBoundingBox(position, position);
        foreach (var axis in (ReadOnlySpan<JVector>)[JVector.UnitX, -JVector.UnitX, JVector.UnitY, -JVector.UnitY, JVector.UnitZ, -JVector.UnitZ])
        {
            var local = JVector.ConjugatedTransform(axis, orientation);
            support.SupportMap(local, out var p);
            var world = JVector.Transform(p, orientation) + position;
            JBoundingBox.AddPointInPlace(ref box, world);
        }
        return box;
    }
}
