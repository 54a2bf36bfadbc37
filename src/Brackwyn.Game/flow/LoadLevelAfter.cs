using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// Enters a level after a wait: the saved one when progress is stored, else <see cref="levelName"/>.
/// Its start-up runs the first time it is enabled, so a disabled one waits for its <see cref="LevelTrigger"/>.
/// A level that saved itself is not "resumed" from inside it: that would only start it again, so its exit
/// enters <see cref="levelName"/>.
/// </summary>
public sealed class LoadLevelAfter : Component
{
    public float waitingTime;
    public Animator? transition;
    public string levelName = "Tree_of_Life";

    protected override void OnStart()
    {
        var saved = Preferences.GetInt(ProgressKeys.SavedLevel);
        if (saved > 0 && saved != Scenes.ActiveIndex) StartSequence(LoadSavedLevel());
        else StartSequence(LoadAfter());
    }

    IEnumerator LoadAfter()
    {
        yield return Wait.Seconds(waitingTime);
        yield return ScreenTransition.ThenLoad(Scenes, transition, () => Scenes.Load(levelName));
    }

    IEnumerator LoadSavedLevel()
    {
        yield return Wait.Seconds(waitingTime);
        // Read at the load, not at the start: a level may have saved itself in the meantime.
        yield return ScreenTransition.ThenLoad(Scenes, transition, () => Scenes.Load(Preferences.GetInt(ProgressKeys.SavedLevel)));
    }
}
