using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// What a pointer handler is told: which pointer (a finger id, or -1 for a mouse without touches), where it
/// is in screen pixels from the bottom-left corner, and how far it moved since the last frame.
/// </summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta);

/// <summary>
/// Base of behaviours that take presses on a user-interface element (drag areas, the joystick). A press on
/// the element or one of its children calls <see cref="OnPointerDown"/>; while that pointer stays down every
/// movement calls <see cref="OnDrag"/>, wherever it goes; lifting it calls <see cref="OnPointerUp"/> on the
/// element that took the press. These run in real time, so they answer while the game is paused.
/// </summary>
public abstract class PointerHandler : Component
{
    internal readonly HashSet<int> pressedBy = new();

    protected virtual void OnPointerDown(PointerEvent e) { }
    protected virtual void OnDrag(PointerEvent e) { }
    protected virtual void OnPointerUp(PointerEvent e) { }

    internal void CallPointerDown(PointerEvent e)
    {
        pressedBy.Add(e.PointerId);
        Guarded(static (c, e) => ((PointerHandler)c).OnPointerDown(e), e, nameof(OnPointerDown));
    }

    internal void CallDrag(PointerEvent e) => Guarded(static (c, e) => ((PointerHandler)c).OnDrag(e), e, nameof(OnDrag));

    internal void CallPointerUp(PointerEvent e)
    {
        pressedBy.Remove(e.PointerId);
        Guarded(static (c, e) => ((PointerHandler)c).OnPointerUp(e), e, nameof(OnPointerUp));
    }
}
