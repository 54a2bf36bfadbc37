using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>The welcome screen's Play button: switches on the level entry, which resumes or starts the game.</summary>
public sealed class PlayButton : Component
{
    public LoadLevelAfter? loadLevelAfter;

    public void Play()
    {
        if (loadLevelAfter is not null) loadLevelAfter.Enabled = true;
    }
}
