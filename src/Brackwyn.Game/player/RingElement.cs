using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>One entry of a ring: a leaf reports its name, an entry with a next ring opens that ring instead.</summary>
public sealed class RingElement : Asset
{
    public string Name = "";
    /// <summary>The icon's look. Our user interface draws flat shapes, not pictures, so an icon is its colour.</summary>
    public Color Icon = Color.White;
    public Ring? NextRing;
}
