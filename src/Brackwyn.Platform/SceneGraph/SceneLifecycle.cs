namespace Brackwyn.Platform;

/// <summary>
/// Decides when each component's hooks run: load-time on first activation, start-up before its first
/// enabled frame, per-frame hooks while it is enabled on an active object.
/// </summary>
internal sealed class SceneLifecycle(Scene scene)
{
    List<Component> pendingStarts = new();
    List<Component> startingNow = new();

    // Reused by every activation. One that a hook starts inside another adds its part behind and takes it off again.
    readonly List<GameObject> objects = new();
    readonly List<Component> components = new();

    /// <summary>An object (and what under it is active) became active in a running scene.</summary>
    public void Activated(GameObject root)
    {
        var first = objects.Count;
        AddActive(root);
        var end = objects.Count;
        for (var i = first; i < end; i++)
        {
            var from = TakeComponents(objects[i]);
            var stop = components.Count;
            for (var j = from; j < stop; j++) Wake(components[j]);
            components.RemoveRange(from, components.Count - from);
        }
        objects.RemoveRange(first, end - first);
    }

    // Depth first, as the object and those under it stood before any hook ran.
    void AddActive(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        objects.Add(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) AddActive(children[i].GameObject);
    }

    int TakeComponents(GameObject o)
    {
        var from = components.Count;
        var list = o.Components;
        for (var i = 0; i < list.Count; i++) components.Add(list[i]);
        return from;
    }

    public void Deactivated(GameObject root)
    {
        var from = TakeComponents(root);
        var end = components.Count;
        for (var i = from; i < end; i++)
        {
            var c = components[i];
            if (!c.Loaded || c.IsDestroyed) continue;
            // An object that goes inactive stops the sequences of its components.
            scene.Engine.Sequences.StopAll(c, repeatingCalls: null);
            if (c.Enabled) c.CallDisabled();
        }
        components.RemoveRange(from, components.Count - from);
        // Children that were inactive on their own were not running, so they hear nothing.
        var first = objects.Count;
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) objects.Add(children[i].GameObject);
        var last = objects.Count;
        for (var i = first; i < last; i++)
            if (objects[i].ActiveSelf) Deactivated(objects[i]);
        objects.RemoveRange(first, objects.Count - first);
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
        // The two lists trade places, so hooks that add starts add them to the next frame's without a copy.
        (pendingStarts, startingNow) = (startingNow, pendingStarts);
        pendingStarts.Clear();
        var due = startingNow;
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
