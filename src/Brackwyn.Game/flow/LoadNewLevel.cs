using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>Moves on to the next scene of the build list after a delay, without a transition.</summary>
public sealed class LoadNewLevel : Component
{
    public float delay = 25;

    protected override void OnStart() => StartSequence(LoadLevelAfterDelay(delay));

    IEnumerator LoadLevelAfterDelay(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Scenes.Load(Scenes.ActiveIndex + 1);
    }
}
