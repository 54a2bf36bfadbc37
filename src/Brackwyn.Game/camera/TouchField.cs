using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Camera;

/// <summary>A screen area that reports how far the finger (or mouse) holding it moved since the last frame.</summary>
public sealed class TouchField : PointerHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    int PointerId;
    public bool Pressed;

    protected override void OnPointerDown(PointerEvent eventData)
    {
        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = eventData.Position;
    }

    protected override void OnPointerUp(PointerEvent eventData) => Pressed = false;

    protected override void OnUpdate()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        // The pointer id doubles as a place in the touch list; a mouse has negative ids and reads the pointer.
        var touches = Input.Touches;
        var now = PointerId >= 0 && PointerId < touches.Count ? touches[PointerId].Position : Input.PointerPosition;
        TouchDist = now - PointerOld;
        PointerOld = now;
    }
}
