using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>A volume that switches on a level entry when the player walks in; enabling it twice changes nothing.</summary>
public sealed class LevelTrigger : Component
{
    public LoadLevelAfter? loadLevelAfter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && loadLevelAfter is not null) loadLevelAfter.Enabled = true;
    }
}
