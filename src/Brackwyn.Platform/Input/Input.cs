using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Input as the behaviours read it for the current frame. The host (or a test) hands in one
/// <see cref="InputSnapshot"/> per frame; edges (went down, went up) are found by comparing with the last one.
/// </summary>
public sealed class Input
{
    InputSnapshot previous = new();
    InputSnapshot current = new();
    InputSnapshot? next;

    /// <summary>The state for the next frame; the last one given stays in force until another comes.</summary>
    public void Submit(InputSnapshot snapshot) => next = snapshot;

    internal void BeginFrame()
    {
        previous = current;
        if (next is not null) current = next;
        next = null;
    }

    public Vector2 ScreenSize => current.ScreenSize;
    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 PointerDelta => current.PointerPosition - previous.PointerPosition;
    public bool PointerHeld => current.PointerHeld;
    public bool PointerWentDown => current.PointerHeld && !previous.PointerHeld;
    public bool PointerWentUp => !current.PointerHeld && previous.PointerHeld;
    public float ScrollWheel => current.ScrollWheel;

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key);
    public bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    /// <summary>True when the pointer went down on a user-interface element this frame, so the world should not take the tap.</summary>
    public bool PointerOverUi { get; internal set; }
}
