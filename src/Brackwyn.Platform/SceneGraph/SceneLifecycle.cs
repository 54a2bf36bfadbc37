namespace Brackwyn.Platform;

/// <summary>
/// Decides when each component's hooks run: load-time on first activation, start-up before its first
/// enabled frame, per-frame hooks while it is enabled on an active object.
/// </summary>
internal sealed class SceneLifecycle(Scene scene)
{
    readonly List<Component> pendingStarts = new();

    /// <summary>An object (and what under it is active) became active in a running scene.</summary>
    public void Activated(GameObject root)
    {
        var objects = root.SelfAndDescendants().Where(o => o.ActiveInHierarchy).ToList();
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                Wake(c);
    }

    public void Deactivated(GameObject root)
    {
        foreach (var c in root.Components.ToArray())
        {
            if (!c.Loaded || c.IsDestroyed) continue;
            // An object that goes inactive stops the sequences of its components.
            scene.Engine.Sequences.StopAll(c, repeatingCalls: null);
            if (c.Enabled) c.CallDisabled();
        }
        // Children that were inactive on their own were not running, so they hear nothing.
        foreach (var child in root.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) Deactivated(child.GameObject);
    }

    /// <summary>A template copy was placed into this scene.</summary>
    public void Placed(GameObject copy)
    {
        if (scene.IsRunning && copy.ActiveInHierarchy) Activated(copy);
    }

    public void Added(Component c) => Wake(c);

    public void EnabledChanged(Component c)
    {
        if (!c.Loaded) return;
        if (c.Enabled)
        {
            c.CallEnabled();
            if (!c.Started && !pendingStarts.Contains(c)) pendingStarts.Add(c);
        }
        else c.CallDisabled();
    }

    void Wake(Component c)
    {
        if (c.IsDestroyed || c.Loaded) { if (c.Loaded && c.Enabled && !c.IsDestroyed) Reenable(c); return; }
        c.Loaded = true;
        c.CallLoad();
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            c.CallEnabled();
            if (!c.Started) pendingStarts.Add(c);
        }
    }

    void Reenable(Component c)
    {
        c.CallEnabled();
        if (!c.Started && !pendingStarts.Contains(c)) pendingStarts.Add(c);
    }

    /// <summary>Start-up hooks due this frame; components that appear during them start next frame.</summary>
    public void RunStarts()
    {
        var due = pendingStarts.ToArray();
        pendingStarts.Clear();
        foreach (var c in due)
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            scene.Live.Refresh(c);
            c.CallStart();
        }
    }

    public void RemoveComponent(Component c)
    {
        if (c.IsDestroyed) return;
        scene.Engine.Sequences.StopAll(c, repeatingCalls: null);
        if (c.Loaded && c.Enabled && c.GameObject.ActiveInHierarchy) c.CallDisabled();
        if (c.Loaded) c.CallDestroyed();
        c.IsDestroyed = true;
        scene.Live.Refresh(c);
        pendingStarts.Remove(c);
        c.GameObject.RemoveComponent(c);
    }
}
