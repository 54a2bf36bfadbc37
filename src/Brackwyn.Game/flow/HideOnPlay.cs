using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>Hides its object when the scene runs, for things designers keep visible while laying out a scene.</summary>
public sealed class HideOnPlay : Component
{
    protected override void OnStart() => GameObject.SetActive(false);
}
