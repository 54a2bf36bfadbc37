using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// The part of the world a perspective camera can see, as six planes facing inwards. Lets the renderer skip
/// whatever lies wholly outside before it costs a draw call.
/// </summary>
public readonly struct Frustum
{
    readonly Plane near, far, left, right, bottom, top;

    Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        this.near = near;
        this.far = far;
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
    }

    /// <summary>
    /// The view of a camera at <paramref name="position"/> looking along <paramref name="forward"/> with
    /// <paramref name="up"/> up on the screen, <paramref name="fieldOfView"/> degrees from bottom to top and a
    /// screen <paramref name="aspect"/> times as wide as high.
    /// </summary>
    public static Frustum Perspective(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        forward = Vector3.Normalize(forward);
        // Left-handed: right is up × forward.
        var side = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, side);
        var tanVertical = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanHorizontal = tanVertical * aspect;
        return new Frustum(
            Through(position + forward * nearClip, forward),
            Through(position + forward * farClip, -forward),
            Through(position, side + forward * tanHorizontal),
            Through(position, -side + forward * tanHorizontal),
            Through(position, up + forward * tanVertical),
            Through(position, -up + forward * tanVertical));
    }

    static Plane Through(Vector3 point, Vector3 inward)
    {
        var normal = Vector3.Normalize(inward);
        return new Plane(normal, -Vector3.Dot(normal, point));
    }

    /// <summary>
    /// False only when the box lies wholly outside one of the planes. A box just beyond a corner of the view
    /// may still count as seen; that only costs a draw.
    /// </summary>
    public bool Intersects(in Bounds box) =>
        InFront(near, box) && InFront(far, box) && InFront(left, box) && InFront(right, box) && InFront(bottom, box) && InFront(top, box);

    public bool Intersects(Vector3 centre, float radius) =>
        InFront(near, centre, radius) && InFront(far, centre, radius) && InFront(left, centre, radius) &&
        InFront(right, centre, radius) && InFront(bottom, centre, radius) && InFront(top, centre, radius);

    static bool InFront(in Plane plane, in Bounds box)
    {
        var n = plane.Normal;
        // How far the box reaches towards the plane's inner side from its centre.
        var reach = MathF.Abs(n.X) * box.Extents.X + MathF.Abs(n.Y) * box.Extents.Y + MathF.Abs(n.Z) * box.Extents.Z;
        return Vector3.Dot(n, box.Center) + plane.D + reach >= 0;
    }

    static bool InFront(in Plane plane, Vector3 centre, float radius) => Vector3.Dot(plane.Normal, centre) + plane.D + radius >= 0;
}
