using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>A button that plays the screen transition and loads the next region. Every press starts another load.</summary>
public sealed class LoadNextLevelBtn : Component
{
    public string LevelName = "Orcland";
    public Animator? transition;

    public void Load_NextLevel() => StartSequence(LoadNextLevel());

    IEnumerator LoadNextLevel()
    {
        transition?.SetTrigger("Start");
        yield return Wait.Seconds(1);
        Scenes.Load(LevelName);
    }
}
