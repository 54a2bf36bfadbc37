using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>The boot scene's loader: after the splash, the welcome screen, or a stored scene when asked to resume.</summary>
public sealed class LoadGame : Component
{
    protected override void OnStart() => StartSequence(LoadGameRoutine());

    IEnumerator LoadGameRoutine()
    {
        yield return Wait.Seconds(4);
        if (Preferences.GetInt("LOADMENU") == 1) Scenes.Load(Preferences.GetString("SAVEDLEVEL"));
        else Scenes.Load("WelcomeScene");
    }
}
