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
}
