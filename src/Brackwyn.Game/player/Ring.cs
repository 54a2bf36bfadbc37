using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>The entries of one ring menu, counter-clockwise from the top.</summary>
public sealed class Ring : Asset
{
    public RingElement[] Elements = [];
}
