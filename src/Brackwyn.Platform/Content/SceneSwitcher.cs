namespace Brackwyn.Platform;

/// <summary>
/// Loads scenes by name or build index. A request replaces the running scene at the end of the frame; a name
/// or index that is not in the build list is reported and the running scene stays.
/// </summary>
public sealed class SceneSwitcher
{
    readonly Engine engine;
    int? requested;
    bool exitClaimed;
    Sequence? claimant;

    internal SceneSwitcher(Engine engine) => this.engine = engine;

    public Scene? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public int ActiveIndex => Active?.BuildIndex ?? -1;

    /// <summary>Raised on the main thread after a new scene has started.</summary>
    public event Action<Scene>? Switched;

    /// <summary>
    /// Claims the way out of the running scene for a change that plays out over time (a gate's fade, a faint's
    /// pause), from inside its timed sequence; false when another change holds it, so the one that began first is
    /// the one that happens. The claim ends with the scene, when its load is refused and the scene stays, or when
    /// its sequence is cut short before it asked for the load (its object hidden or removed).
    /// </summary>
    public bool ClaimExit()
    {
        if (ExitClaimed) return false;
        exitClaimed = true;
        claimant = engine.Sequences.Stepping;
        return true;
    }

    bool ExitClaimed => exitClaimed && (claimant is null || !claimant.IsFinished || requested is not null);

    public void Load(string name)
    {
        var index = engine.Catalog.IndexOf(name);
        if (index < 0)
        {
            engine.Log.Write($"There is no scene named {DebugLog.Quote(name)} in the build list; staying in \"{ActiveName}\".");
            exitClaimed = false;
            return;
        }
        requested = index;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= engine.Catalog.Count)
        {
            engine.Log.Write($"There is no scene at build index {buildIndex} (the build list has {engine.Catalog.Count}); staying in \"{ActiveName}\".");
            exitClaimed = false;
            return;
        }
        requested = buildIndex;
    }

    /// <summary>Builds the requested scene; only a scene that loaded without a problem replaces the running one.</summary>
    internal bool SwitchIfRequested()
    {
        if (requested is not int index) return false;
        requested = null;
        var entry = engine.Catalog[index];
        Scene next;
        try
        {
            next = entry.Build(engine, index);
        }
        catch (ContentLoadException e)
        {
            engine.Log.Write(Active is null ? $"The scene \"{entry.Name}\" could not be loaded:" : $"The scene \"{entry.Name}\" could not be loaded; staying in \"{ActiveName}\":");
            foreach (var problem in e.Problems) engine.Log.Write("  " + problem);
            exitClaimed = false;
            return false;
        }
        Replace(next);
        return true;
    }

    /// <summary>Puts a scene that was built without a problem in place of the running one, and starts it.</summary>
    internal void Replace(Scene next)
    {
        engine.Preferences.Save();
        Active?.Unload();
        exitClaimed = false;
        engine.Time.ReleaseHolds();
        engine.Sequences.Clear();
        engine.ResetPhysicsClock();
        Active = next;
        next.Run();
        Switched?.Invoke(next);
    }
}
