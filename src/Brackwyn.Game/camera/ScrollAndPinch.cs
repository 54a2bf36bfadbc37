using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// On the ground object: drags, pinches and twists move the camera so that the ground point under the first
/// finger stays under it. The ground plane passes through this object with its up direction as the normal.
/// </summary>
public sealed class ScrollAndPinch : Component
{
    public Camera? Camera;
    public bool Rotate;
    Plane Plane;

    protected override void OnLoad() => Camera ??= Camera.Main(Scene);

    protected override void OnUpdate()
    {
        if (Camera is null) return;
        var touches = Input.Touches;
        if (touches.Count >= 1)
        {
            var normal = Transform.Up;
            Plane = new Plane(normal, -Vector3.Dot(normal, Transform.Position));
            var delta = PlanePositionDelta(touches[0]);
            if (touches[0].Phase == TouchPhase.Moved) Camera.Transform.Translate(delta);
        }
        if (touches.Count < 2) return;

        var t0 = touches[0];
        var t1 = touches[1];
        var p1 = PlanePosition(t0.Position);
        var p2 = PlanePosition(t1.Position);
        var p1b = PlanePosition(t0.Position - t0.DeltaPosition);
        var p2b = PlanePosition(t1.Position - t1.DeltaPosition);
        var zoom = Vector3.Distance(p1, p2) / Vector3.Distance(p1b, p2b);
        // Both spacings zero, or a jump too wild to be a real pinch.
        if (zoom == 0 || zoom > 10 || float.IsNaN(zoom)) return;
        var camera = Camera.Transform;
        camera.Position = p1 + (camera.Position - p1) / zoom;
        if (Rotate && p2b != p2)
            camera.RotateAround(p1, Plane.Normal, SignedAngle(p2 - p1, p2b - p1b, Plane.Normal));
    }

    /// <summary>How far the ground moved under a moving finger this frame (previous point minus current point).</summary>
    public Vector3 PlanePositionDelta(Touch touch)
    {
        if (touch.Phase != TouchPhase.Moved) return Vector3.Zero;
        var before = Meet(touch.Position - touch.DeltaPosition);
        var now = Meet(touch.Position);
        return before is { } b && now is { } n ? b - n : Vector3.Zero;
    }

    /// <summary>The ground point under a screen position, or zero when the ray misses the ground.</summary>
    public Vector3 PlanePosition(Vector2 screenPos) => Meet(screenPos) ?? Vector3.Zero;

    Vector3? Meet(Vector2 screenPos)
    {
        var ray = Camera!.ScreenPointToRay(screenPos);
        var facing = Vector3.Dot(Plane.Normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-9f) return null;
        var distance = -(Vector3.Dot(Plane.Normal, ray.Origin) + Plane.D) / facing;
        return distance > 0 ? ray.Origin + ray.Direction * distance : null;
    }

    static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var cos = Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to));
        var angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0 ? -angle : angle;
    }
}
