using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using PCamera = Brackwyn.Platform.Camera;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// How the scene is seen this frame: the camera for raylib (in render space), where it stands in the
/// game's world, its right and up axes in render space (for camera-facing particles), its clip range, what it
/// can see in the game's world (for culling), and how many pixels high a thing one unit tall looks one unit away.
/// </summary>
internal readonly record struct CameraView(Camera3D Camera, Vector3 WorldPosition, Vector3 Right, Vector3 Up, float Near, float Far, Frustum Frustum, float PixelsPerUnit)
{
    // A scene without a camera is still seen from somewhere: above and behind the origin.
    static readonly Vector3 DefaultPosition = new(0, 6, -12);

    /// <summary>The view of the camera (or the default one) drawn into <paramref name="pixels"/> (width, height).</summary>
    public static CameraView Of(PCamera? camera, Vector2 pixels)
    {
        Vector3 position, forward, up;
        float fov = 60, near = 0.1f, far = 1000;
        if (camera is null)
        {
            position = DefaultPosition;
            forward = Vector3.Normalize(-DefaultPosition);
            up = Vector3.UnitY;
        }
        else
        {
            var t = camera.Transform;
            position = t.Position;
            forward = t.Forward;
            up = t.Up;
            fov = Math.Clamp(camera.fieldOfView, 1, 179);
            near = Math.Max(camera.nearClip, 0.001f);
            far = Math.Max(camera.farClip, near * 2);
        }
        var eye = RenderSpace.Point(position);
        var renderForward = RenderSpace.Direction(forward);
        var renderUp = RenderSpace.Direction(up);
        var look = new Camera3D
        {
            Position = eye,
            Target = eye + renderForward,
            Up = renderUp,
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };
        // Right-handed in render space: right = forward × up.
        var right = Vector3.Normalize(Vector3.Cross(renderForward, renderUp));
        var seen = Frustum.Perspective(position, forward, up, fov, PCamera.AspectOf(pixels), near, far);
        var pixelsPerUnit = pixels.Y / (2 * MathF.Tan(fov * MathF.PI / 360));
        return new CameraView(look, position, right, Vector3.Cross(right, renderForward), near, far, seen, pixelsPerUnit);
    }

    /// <summary>About how many pixels across a box looks from here (a box round the camera counts as filling the view).</summary>
    public float PixelsAcross(in Bounds box)
    {
        var radius = box.Extents.Length();
        var distance = Vector3.Distance(box.Center, WorldPosition);
        return distance <= radius ? float.PositiveInfinity : 2 * radius / distance * PixelsPerUnit;
    }
}
