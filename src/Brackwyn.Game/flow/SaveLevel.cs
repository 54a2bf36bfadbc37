using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>Records the level being played as the one to resume: the last level started, not the furthest.</summary>
public sealed class SaveLevel : Component
{
    protected override void OnStart() => Preferences.SetInt(ProgressKeys.SavedLevel, Scenes.ActiveIndex);
}
