using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>A button that plays the screen transition and loads the next region; a press while a load is on its way changes nothing.</summary>
public sealed class LoadNextLevelBtn : Component
{
    public string LevelName = "Orcland";
    public Animator? transition;

    public void Load_NextLevel() => StartSequence(LoadNextLevel());

    IEnumerator LoadNextLevel()
    {
        yield return ScreenTransition.ThenLoad(Scenes, transition, () => Scenes.Load(LevelName));
    }
}
