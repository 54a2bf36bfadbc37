using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// The welcome screen's buttons. Continue switches on the level entry, which resumes the saved level; it shows
/// only when there is one. New game forgets the progress first, so the entry starts at the first level.
/// </summary>
public sealed class PlayButton : Component
{
    public LoadLevelAfter? loadLevelAfter;
    public GameObject? continueButton;
    public GameObject? newGameButton;

    // At load, so the buttons are right before the screen is first drawn or a pad moves over them.
    protected override void OnLoad()
    {
        // Only a level of this build is worth continuing: not this screen, nor an index from another version.
        var index = Preferences.GetInt(ProgressKeys.SavedLevel);
        var saved = index > 0 && index < Engine.Catalog.Count && index != Scenes.ActiveIndex;
        continueButton?.SetActive(saved);
        // With nothing to resume, New game takes the first place.
        if (!saved && continueButton?.GetComponent<UiRect>() is { } first && newGameButton?.GetComponent<UiRect>() is { } rect)
        {
            rect.position = first.position;
            rect.size = first.size;
        }
    }

    public void Play()
    {
        if (loadLevelAfter is not null) loadLevelAfter.Enabled = true;
    }

    public void NewGame()
    {
        ProgressKeys.Forget(Preferences);
        Play();
    }
}
