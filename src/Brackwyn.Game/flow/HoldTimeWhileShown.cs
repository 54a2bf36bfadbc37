using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// On a region's intro card: the region's time stands still while the card is shown, as under the pause menu,
/// so nothing drains, leaves or speaks on while the player reads.
/// </summary>
public sealed class HoldTimeWhileShown : Component
{
    protected override void OnEnabled() => Time.Hold(this);

    protected override void OnDisabled() => Time.Release(this);
}
