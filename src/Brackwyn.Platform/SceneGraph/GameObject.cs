namespace Brackwyn.Platform;

/// <summary>A named, tagged object of a scene with a transform, an active flag, components and children.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    // Kept up to date by RefreshActivity, so asking costs no walk up to the root.
    bool activeInHierarchy;
    bool isDestroyed;
    string tag = DefaultTag;

    internal GameObject(string name, Scene scene, Transform? parent)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        Transform.AttachInitialParent(parent);
        activeInHierarchy = parent?.GameObject.activeInHierarchy ?? true;
    }

    public string Name { get; set; }
    public const string DefaultTag = "Untagged";

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            Scene.Tags.Changed(this, tag, value);
            tag = value;
        }
    }
    public int Layer { get; set; }
    public Scene Scene { get; internal set; }
    public Transform Transform { get; }
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            if (value && !isDestroyed) Scene.Tags.Removed(this);
            isDestroyed = value;
            RefreshActivity();
        }
    }
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        RefreshActivity();
        HierarchyActivityChanged(wasActive);
    }

    /// <summary>Works out again whether this object and those under it are active, after its flag, state or parent changed.</summary>
    internal void RefreshActivity()
    {
        var now = activeSelf && !isDestroyed && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        foreach (var c in components) Scene.Live.Refresh(c);
        foreach (var child in Transform.Children) child.GameObject.RefreshActivity();
    }

    internal void HierarchyActivityChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive || !Scene.IsRunning) return;
        if (isActive) Scene.Lifecycle.Activated(this);
        else Scene.Lifecycle.Deactivated(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        Scene.Live.Refresh(component);
        if (Scene.IsRunning && ActiveInHierarchy) Scene.Lifecycle.Added(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Used while an object is being built from data or copied, before the scene runs its hooks.</summary>
    internal void AttachWithoutHooks(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        Scene.Live.Refresh(component);
    }

    internal void SetActiveWithoutHooks(bool active)
    {
        activeSelf = active;
        RefreshActivity();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components.ToArray())
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>This object and its descendants, depth first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        // One walk along parent and sibling links: nested iterators would copy each child list and make an iterator per node.
        for (Transform? at = Transform; at is not null; at = NextUnder(Transform, at)) yield return at.GameObject;
    }

    /// <summary>The transform after <paramref name="at"/> in a depth-first walk of <paramref name="top"/> and what is under it; null at the end.</summary>
    internal static Transform? NextUnder(Transform top, Transform at)
    {
        if (at.Children.Count > 0) return at.Children[0];
        while (at != top && at.Parent is { } parent)
        {
            if (NextSibling(parent, at) is { } next) return next;
            at = parent;
        }
        return null;
    }

    static Transform? NextSibling(Transform parent, Transform child)
    {
        var siblings = parent.Children;
        for (var i = 0; i < siblings.Count - 1; i++)
            if (siblings[i] == child) return siblings[i + 1];
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Walked without the iterator: cameras ask this of what they see every frame.
        for (Transform? at = Transform; at is not null; at = NextUnder(Transform, at))
        {
            var o = at.GameObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
            if (includeInactive || o.ActiveInHierarchy)
                foreach (var c in o.GetComponents<T>())
                    yield return c;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Transform.Path;
}
