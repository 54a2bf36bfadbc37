using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// The on-screen stick: a round pad that a pointer drags, or that W/A/S/D and the arrow keys push to the rim.
/// The readings are the handle's displacement divided by <see cref="radius"/>, the displacement counted in
/// stick units with <see cref="range"/> of them from the centre to the rim; the defaults make a full throw
/// read ±5 and rest read 0, the range the stick controllers are tuned for. Letting go recentres the handle.
/// A gamepad pushes it too: the left pad stick the stick that follows the keys, the right pad stick the other,
/// which Q, E, R and F push as well.
/// </summary>
public sealed class Joystick : PointerHandler
{
    public float radius = 5f;
    public float range = 25f;
    /// <summary>The knob drawn at the handle's place (optional): a child of the pad, anchored at its centre.</summary>
    public UiRect? handle;
    /// <summary>Off for a second stick on the same screen (a camera stick), so the keys push only the first.</summary>
    public bool followsKeys = true;

    int? pointer;
    Vector2 dragged;

    public float Horizontal => Throw().X * range / radius;
    public float Vertical => Throw().Y * range / radius;

    /// <summary>The handle's offset as a fraction of the pad's radius: at most 1 long.</summary>
    public Vector2 Throw()
    {
        // A stick that is not on the screen cannot be pushed, by the keys and the pad either.
        if (!IsActiveAndEnabled) return Vector2.Zero;
        if (pointer is not null) return dragged;
        // The look keys turn a camera stick: Q and E left and right, R and F up and down.
        if (!followsKeys) return ClampToRim(new Vector2(Pair(Key.E, Key.E) - Pair(Key.Q, Key.Q), Pair(Key.R, Key.R) - Pair(Key.F, Key.F)) + Input.RightStick);
        var keys = new Vector2(Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left), Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down));
        return ClampToRim(keys + Input.LeftStick);
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        if (pointer is not null) return;
        pointer = e.PointerId;
        Follow(e.Position);
    }

    protected override void OnDrag(PointerEvent e)
    {
        if (e.PointerId == pointer) Follow(e.Position);
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId != pointer) return;
        pointer = null;
        dragged = Vector2.Zero;
    }

    protected override void OnDisabled()
    {
        pointer = null;
        dragged = Vector2.Zero;
        PlaceHandle();
    }

    // Walking with the keys or the pad is playing: the focus on the buttons lets go, so the pad's A jumps again.
    protected override void OnUpdate()
    {
        if (followsKeys && pointer is null && Throw() != Vector2.Zero) Input.DropFocus();
    }

    protected override void OnLateUpdate() => PlaceHandle();

    void Follow(Vector2 screenPoint)
    {
        if (UiLayout.RectOf(GameObject, Input.ScreenSize) is not { } pad) return;
        var rim = MathF.Min(pad.Width, pad.Height) / 2;
        dragged = rim > 0 ? ClampToRim((screenPoint - pad.Center) / rim) : Vector2.Zero;
        PlaceHandle();
    }

    void PlaceHandle()
    {
        var screen = Input.ScreenSize;
        if (handle is null || UiLayout.RectOf(GameObject, screen) is not { } pad || GameObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        handle.position = Throw() * MathF.Min(pad.Width, pad.Height) / 2 / canvas.ScaleFor(screen);
    }

    float Pair(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;

    static Vector2 ClampToRim(Vector2 v) => v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
}
