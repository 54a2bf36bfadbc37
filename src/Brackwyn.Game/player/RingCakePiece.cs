using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>One wedge of a ring menu: the radial wedge image and the icon laid on it, on a light rim that keeps a dark icon apart from its wedge.</summary>
public sealed class RingCakePiece : Component
{
    public UiImage? Icon;
    public UiImage? CakePiece;
    public UiImage? IconRim;
}
