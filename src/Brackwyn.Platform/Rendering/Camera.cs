using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// A perspective camera looking along its object's forward axis, with its up axis up on the screen and
/// <see cref="fieldOfView"/> degrees from the bottom to the top edge. Screen points are pixels from the
/// bottom-left corner; viewport points run from (0, 0) there to (1, 1) at the top-right.
/// A camera whose <see cref="viewport"/> is smaller than the window is an inset (a minimap): it draws into
/// its own corner over the main view and never becomes the main camera.
/// </summary>
public sealed class Camera : Component, IValidatedByLoader
{
    static readonly Vector4 WholeWindow = new(0, 0, 1, 1);

    static long activations;

    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 1000f;
    public float depth;
    /// <summary>Where on the window the camera draws: x, y, width and height in fractions of the window, from the bottom-left.</summary>
    public Vector4 viewport = WholeWindow;
    /// <summary>
    /// An element to draw into instead of <see cref="viewport"/>: it is laid out with the screen, so the picture
    /// scales with its canvas and keeps clear of the banner as the buttons beside it do.
    /// </summary>
    public UiRect? viewportRect;

    long activatedAt;

    public bool IsInset => viewportRect is not null || viewport != WholeWindow;

    /// <summary>
    /// The camera that draws the window: the enabled full-window camera on an active object with the highest
    /// depth; among equal depths the one switched on last, so showing a cut-scene camera takes over and hiding it gives back.
    /// </summary>
    public static Camera? Main(Scene scene)
    {
        Camera? best = null;
        foreach (var c in scene.FindComponents<Camera>())
            if (c.Enabled && !c.IsInset && (best is null || c.depth > best.depth || (c.depth == best.depth && c.activatedAt > best.activatedAt))) best = c;
        return best;
    }

    /// <summary>The enabled insets on active objects (whose element, if any, shows), in the order they are drawn: lowest depth first.</summary>
    /// <remarks>Filled into the caller's list, which the renderer keeps, so drawing the insets makes no garbage.</remarks>
    public static List<Camera> Insets(Scene scene, List<Camera> into)
    {
        into.Clear();
        foreach (var c in scene.FindComponents<Camera>())
        {
            if (!c.Enabled || !c.IsInset || c.viewportRect is { GameObject.ActiveInHierarchy: false }) continue;
            // After every camera of lower or equal depth: equal depths keep the order they came in.
            var at = into.Count;
            while (at > 0 && into[at - 1].depth > c.depth) at--;
            into.Insert(at, c);
        }
        return into;
    }

    /// <summary>The viewport in pixels of a window of <paramref name="screen"/>: x, y from the bottom-left, width, height.</summary>
    public Vector4 ViewportPixels(Vector2 screen)
    {
        if (viewportRect is not null)
            return UiLayout.RectOf(viewportRect.GameObject, screen) is { } r ? new Vector4(r.X, r.Y, r.Width, r.Height) : Vector4.Zero;
        return new(viewport.X * screen.X, viewport.Y * screen.Y, viewport.Z * screen.X, viewport.W * screen.Y);
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (fieldOfView is not (> 0 and < 180)) yield return (nameof(fieldOfView), $"must be above 0 and below 180 degrees (it is {SceneValues.Number(fieldOfView)})");
        var (x, y, w, h) = (viewport.X, viewport.Y, viewport.Z, viewport.W);
        if (!(w > 0 && h > 0 && x >= 0 && y >= 0 && x + w <= 1.0001f && y + h <= 1.0001f))
            yield return (nameof(viewport), $"({SceneValues.Number(x)}, {SceneValues.Number(y)}, {SceneValues.Number(w)}, {SceneValues.Number(h)}) is not a part of the window: x, y, width and height are fractions of it, width and height above 0 and the whole inside it");
    }

    protected override void OnEnabled() => activatedAt = Interlocked.Increment(ref activations);

    Vector2 Screen => Engine.Input.ScreenSize;

    public static float AspectOf(Vector2 screen) => screen.Y > 0 ? screen.X / screen.Y : 1f;

    /// <summary>The ray from the camera through a screen point, on the current window.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, Screen);

    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screen)
    {
        var viewport = Viewport(screenPoint, screen);
        var tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var x = (viewport.X * 2 - 1) * tanHalf * AspectOf(screen);
        var y = (viewport.Y * 2 - 1) * tanHalf;
        var direction = Vector3.Transform(new Vector3(x, y, 1), Transform.Rotation);
        // Starts on the near plane, where drawing starts.
        return new Ray(Transform.Position + direction * nearClip, direction);
    }

    /// <summary>Pixels from the bottom-left corner in x and y; z is the distance in front of the camera along its forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen);

    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0);
        var nx = local.X / (local.Z * tanHalf * AspectOf(screen));
        var ny = local.Y / (local.Z * tanHalf);
        return new Vector3((nx + 1) / 2 * screen.X, (ny + 1) / 2 * screen.Y, local.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint) => ScreenToViewportPoint(screenPoint, Screen);

    /// <summary>For a camera that fills the window: x and y divided by the window's width and height; z unchanged.</summary>
    public static Vector3 ScreenToViewportPoint(Vector3 screenPoint, Vector2 screen) =>
        new(screen.X > 0 ? screenPoint.X / screen.X : 0, screen.Y > 0 ? screenPoint.Y / screen.Y : 0, screenPoint.Z);

    static Vector2 Viewport(Vector2 screenPoint, Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screenPoint, 0), screen);
        return new Vector2(v.X, v.Y);
    }
}
