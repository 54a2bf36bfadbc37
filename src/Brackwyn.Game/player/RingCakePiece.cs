using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>One wedge of a ring menu: the radial wedge image and the icon laid on it.</summary>
public sealed class RingCakePiece : Component
{
    public UiImage? Icon;
    public UiImage? CakePiece;
}
