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
    public float ScrollWheel { get; init; }
    public IReadOnlySet<Key> KeysHeld { get; init; } = new HashSet<Key>();
}
