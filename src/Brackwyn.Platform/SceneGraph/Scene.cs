using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>One loaded scene: its object tree, its physics world, and what is due to be removed.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    readonly List<(GameObject? Object, Component? Component, double At)> removals = new();
    // Reused at every end of frame.
    readonly List<(GameObject? Object, Component? Component, double At)> dueNow = new();
    PhysicsWorld? physics;
    UiPlaces? uiPlaces;
    TemplatePool? pool;

    public Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Lifecycle = new SceneLifecycle(this);
        FallGuard = new FallGuard(this);
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    public SceneLook Look { get; } = new();
    /// <summary>The user interface as laid out this frame, in drawing order.</summary>
    public UiPlaces UiPlaces => uiPlaces ??= new UiPlaces(this);

    /// <summary>The scene's physics world, made on first use.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
    internal bool HasPhysics => physics is not null;

    /// <summary>Copies of templates the scene makes again and again, reused instead of made anew.</summary>
    public TemplatePool Pool => pool ??= new TemplatePool(this);

    /// <summary>False while the scene is being built from data or held as a template library.</summary>
    public bool IsRunning { get; private set; }
    /// <summary>True for a scene rebuilt by a live reload: what greets a player arriving (an intro card) stays away.</summary>
    public bool IsReload { get; internal set; }
    internal SceneLifecycle Lifecycle { get; }
    internal FallGuard FallGuard { get; }
    internal LiveComponents Live { get; } = new();
    internal TagIndex Tags { get; } = new();
    /// <summary>Counts changes of parent of objects with colliders or rigid bodies, so physics can tell when to look again.</summary>
    internal int HierarchyVersion { get; set; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(name, this, parent);
        if (parent is null) roots.Add(o);
        return o;
    }

    /// <summary>An object that had a parent stands at the top now: it cannot be listed already.</summary>
    internal void AddRoot(GameObject o) => roots.Add(o);
    internal void RemoveRoot(GameObject o) => ByReference.Remove(roots, o);

    /// <summary>Every object of the scene, depth first, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // By index: a root added during the walk is walked too, and no copy of the list is made for each search.
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i].Transform;
            for (Transform? at = root; at is not null; at = GameObject.NextUnder(root, at)) yield return at.GameObject;
        }
    }

    /// <summary>The first active object with this name; a name with slashes is a path from a root object.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var found = FindPath(nameOrPath);
            return found is not null && found.ActiveInHierarchy ? found : null;
        }
        foreach (var o in AllObjects())
            if (o.Name == nameOrPath && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>An object by its path from a root ("Canvas/Panel/Button"), active or not.</summary>
    public GameObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var child = root.Transform.Find(path[(slash + 1)..]);
            if (child is not null) return child.GameObject;
        }
        return null;
    }

    public IEnumerable<GameObject> FindAllWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.Tag == tag && o.ActiveInHierarchy) yield return o;
    }

    /// <summary>The first active object with the tag, depth first from the roots in their order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (Tags.TryFindOnly(tag, out var only)) return only;
        // Several to choose from: a plain walk, no iterators to allocate.
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i].Transform;
            for (Transform? at = root; at is not null; at = GameObject.NextUnder(root, at))
                if (at.GameObject.Tag == tag && at.GameObject.ActiveInHierarchy) return at.GameObject;
        }
        return null;
    }

    /// <summary>The first enabled component of a type on an active object.</summary>
    public T? FindComponent<T>() where T : Component
    {
        foreach (var c in Live.OfType<T>())
            if (c.Enabled) return c;
        return null;
    }

    /// <summary>The components of a type on active objects, enabled or not, in the order they came there.</summary>
    public ComponentsOf<T> FindComponents<T>() where T : Component => Live.OfType<T>();

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = TemplateCopier.Copy(template, this, parent);
        Lifecycle.Placed(copy);
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCopier.Copy(template, this, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Lifecycle.Placed(copy);
        return copy;
    }

    /// <summary>Removes an object (and its children) at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(GameObject target, float delaySeconds = 0) =>
        removals.Add((target, null, Engine.Time.Now + Math.Max(0, delaySeconds)));

    public void Destroy(Component target, float delaySeconds = 0) =>
        removals.Add((null, target, Engine.Time.Now + Math.Max(0, delaySeconds)));

    /// <summary>Starts the hooks of a scene built from data or code.</summary>
    internal void Run()
    {
        IsRunning = true;
        foreach (var root in roots.ToArray())
            if (root.ActiveInHierarchy) Lifecycle.Activated(root);
    }

    internal void RemoveDue()
    {
        pool?.TakeBackDue();
        if (removals.Count == 0) return;
        var now = Engine.Time.Now + GameTime.Tolerance;
        var due = dueNow;
        due.Clear();
        var kept = 0;
        for (var i = 0; i < removals.Count; i++)
            if (removals[i].At <= now) due.Add(removals[i]); else removals[kept++] = removals[i];
        removals.RemoveRange(kept, removals.Count - kept);
        foreach (var (o, c, _) in due)
        {
            if (o is not null) RemoveNow(o);
            if (c is not null) Lifecycle.RemoveComponent(c);
        }
        due.Clear();
    }

    void RemoveNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        pool?.Forget(o);
        foreach (var each in o.SelfAndDescendants().Reverse())
        {
            foreach (var c in each.Components.ToArray()) Lifecycle.RemoveComponent(c);
            each.IsDestroyed = true;
        }
        if (o.Transform.Parent is null) ByReference.Remove(roots, o);
        o.Transform.DetachFromParent();
    }

    /// <summary>Tears the whole scene down when another replaces it.</summary>
    internal void Unload()
    {
        foreach (var root in roots.ToArray()) RemoveNow(root);
        roots.Clear();
        removals.Clear();
        physics?.Dispose();
        physics = null;
        IsRunning = false;
    }
}
