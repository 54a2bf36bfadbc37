using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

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
        // Follow the finger that pressed, found by its id: its place in the list shifts when another finger lifts.
        // A mouse (negative id) or a finger no longer listed reads the pointer.
        var now = Input.PointerPosition;
        foreach (var touch in Input.Touches)
            if (PointerId >= 0 && touch.FingerId == PointerId) now = touch.Position;
        TouchDist = now - PointerOld;
        PointerOld = now;
    }
}
