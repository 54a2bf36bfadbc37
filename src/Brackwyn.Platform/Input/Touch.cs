using System.Numerics;

namespace Brackwyn.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One finger on the screen this frame. <see cref="DeltaPosition"/> is the movement since the last frame,
/// so the previous position is <c>Position - DeltaPosition</c>.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A finger as the host reads it: which finger, and where (pixels from the bottom-left corner).</summary>
public readonly record struct FingerPoint(int Id, Vector2 Position);
