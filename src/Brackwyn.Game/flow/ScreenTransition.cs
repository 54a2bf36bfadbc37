using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// The way on out of a region: fires the transition's "Start" and loads a second later. It claims the way out
/// first, so a faint during the fade cannot start the region again, and a way on taken after a faint does nothing.
/// </summary>
static class ScreenTransition
{
    public static IEnumerator ThenLoad(SceneSwitcher scenes, Animator? transition, Action load)
    {
        if (!scenes.ClaimExit()) yield break;
        transition?.SetTrigger("Start");
        yield return Wait.Seconds(1);
        load();
    }
}
