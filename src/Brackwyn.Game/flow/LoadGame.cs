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
        var saved = Preferences.GetString("SAVEDLEVEL");
        // A stored name that is no scene (an old or edited save) must not keep the player on the splash.
        if (Preferences.GetInt("LOADMENU") == 1 && Engine.Catalog.IndexOf(saved) >= 0) Scenes.Load(saved);
        else
        {
            if (Preferences.GetInt("LOADMENU") == 1) Log.Write($"The saved scene {DebugLog.Quote(saved)} is not in the build list; opening the welcome screen.");
            Scenes.Load("WelcomeScene");
        }
    }
}
