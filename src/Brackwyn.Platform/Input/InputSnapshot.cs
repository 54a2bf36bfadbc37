using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// What the host read from its devices for one frame. Screen positions are pixels with the origin at the
/// bottom-left corner and y going up.
/// </summary>
public sealed record InputSnapshot
{
    public Vector2 ScreenSize { get; init; } = new(1280, 720);
    public Vector2 PointerPosition { get; init; }
    public bool PointerHeld { get; init; }
    /// <summary>Wheel notches turned this frame, positive away from the player.</summary>
    public float ScrollWheel { get; init; }
    public IReadOnlySet<Key> KeysHeld { get; init; } = new HashSet<Key>();
    /// <summary>Fingers down this frame, in the order they touched.</summary>
    public IReadOnlyList<FingerPoint> Fingers { get; init; } = [];
    /// <summary>The host delivers fingers (the desktop maps the mouse to finger 0, so it says yes).</summary>
    public bool TouchSupported { get; init; }
    /// <summary>The gyroscope's attitude, or null when the device has none.</summary>
    public Quaternion? GyroAttitude { get; init; }
    /// <summary>A gamepad's sticks after the dead zone, each at most 1 long, y up (zero without a pad).</summary>
    public Vector2 LeftStick { get; init; }
    public Vector2 RightStick { get; init; }
    /// <summary>Moves the focus among the buttons on screen: +1 to the next, -1 to the one before (a pad's d-pad).</summary>
    public int FocusStep { get; init; }
    /// <summary>Clicks the focused button (a pad's face button).</summary>
    public bool PressFocused { get; init; }
    /// <summary>Presses the way back of the panel on top (Escape or a pad's B, when the game has one).</summary>
    public bool Back { get; init; }
}
