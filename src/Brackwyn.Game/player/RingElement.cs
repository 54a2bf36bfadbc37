using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>One entry of a ring: a leaf reports its name, an entry with a next ring opens that ring instead.</summary>
public sealed class RingElement : Asset
{
    public string Name = "";
    public Ring? NextRing;
}
