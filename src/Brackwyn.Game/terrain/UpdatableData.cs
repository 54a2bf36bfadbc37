using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>Base of the terrain's settings assets: listeners hear when a designer changed the values.</summary>
public abstract class UpdatableData : Asset
{
    public event Action? OnValuesUpdated;

    public bool autoUpdate;

    /// <summary>Called by the designer tooling after it changed the values.</summary>
    public void NotifyOfUpdatedValues() => OnValuesUpdated?.Invoke();

    internal int ListenerCount => OnValuesUpdated?.GetInvocationList().Length ?? 0;
}
