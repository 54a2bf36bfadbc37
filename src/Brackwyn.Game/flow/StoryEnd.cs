using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// The ending: the story is told, so its progress is forgotten. The welcome screen then offers New game,
/// not a Continue that would only sail from the harbour to this ending again.
/// </summary>
public sealed class StoryEnd : Component
{
    protected override void OnStart()
    {
        ProgressKeys.Forget(Preferences);
        Log.Write("The story is finished: the welcome screen offers a new game.");
    }
}
