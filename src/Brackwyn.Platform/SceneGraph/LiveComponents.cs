using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>
/// The components a frame visits, kept up to date as they are attached, started, enabled or disabled, as their
/// objects go active or inactive, and as they are removed, so no frame walks the object tree.
/// </summary>
internal sealed class LiveComponents
{
    // Present: on an object that is active in the hierarchy, enabled or not; what scene-wide searches look through.
    readonly LiveList present = new(LiveList.Kind.Present);
    readonly Dictionary<Type, LiveList> presentByType = new();
    // Running: started, enabled and on an active object; each hook's list holds only the types that override it.
    readonly LiveList fixedUpdates = new(LiveList.Kind.Running);
    readonly LiveList updates = new(LiveList.Kind.Running);
    readonly LiveList lateUpdates = new(LiveList.Kind.Running);
    // Animating: running and not idle.
    readonly LiveList animations = new(LiveList.Kind.Animating);

    public void FixedUpdate() => fixedUpdates.ForEach(static c => c.CallFixedUpdate());
    public void Update() => updates.ForEach(static c => c.CallUpdate());
    public void LateUpdate() => lateUpdates.ForEach(static c => c.CallLateUpdate());
    public void Animate() => animations.ForEach(static c => c.Animate());

    /// <summary>The present components of a type, in the order they joined.</summary>
    public ComponentsOf<T> OfType<T>() where T : Component
    {
        if (!presentByType.TryGetValue(typeof(T), out var list))
        {
            list = new LiveList(LiveList.Kind.Present);
            for (var i = 0; i < present.Count; i++)
                if (present.TryGet(i, out var c) && c is T) list.Add(c);
            presentByType.Add(typeof(T), list);
        }
        return new ComponentsOf<T>(list);
    }

    /// <summary>Brings the component's memberships in line with its state; called whenever that state may have changed.</summary>
    public void Refresh(Component c)
    {
        var isPresent = !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
        if (isPresent != c.Present.IsIn)
        {
            Join(ref c.Present, isPresent);
            if (isPresent) present.Add(c); else present.Left();
            foreach (var (type, list) in presentByType)
                if (type.IsInstanceOfType(c))
                {
                    if (isPresent) list.Add(c); else list.Left();
                }
        }
        var isRunning = isPresent && c.Started && c.Enabled;
        Hooks? hooks = null;
        if (isRunning != c.Running.IsIn)
        {
            Join(ref c.Running, isRunning);
            hooks = HooksOf(c.GetType());
            Change(fixedUpdates, hooks.Value.HasFlag(Hooks.FixedUpdate), c, isRunning);
            Change(updates, hooks.Value.HasFlag(Hooks.Update), c, isRunning);
            Change(lateUpdates, hooks.Value.HasFlag(Hooks.LateUpdate), c, isRunning);
        }
        var isAnimating = isRunning && !c.IsIdle;
        if (isAnimating != c.Animating.IsIn)
        {
            Join(ref c.Animating, isAnimating);
            Change(animations, (hooks ?? HooksOf(c.GetType())).HasFlag(Hooks.Animate), c, isAnimating);
        }
    }

    static void Join(ref ListMembership m, bool isIn)
    {
        if (isIn) m.Join++;
        m.IsIn = isIn;
    }

    static void Change(LiveList list, bool overrides, Component c, bool joins)
    {
        if (!overrides) return;
        if (joins) list.Add(c); else list.Left();
    }

    [Flags]
    enum Hooks { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4, Animate = 8 }

    static readonly ConcurrentDictionary<Type, Hooks> hooksByType = new();

    static Hooks HooksOf(Type type) => hooksByType.GetOrAdd(type, static t =>
        (Overrides(t, "OnFixedUpdate") ? Hooks.FixedUpdate : Hooks.None)
        | (Overrides(t, "OnUpdate") ? Hooks.Update : Hooks.None)
        | (Overrides(t, "OnLateUpdate") ? Hooks.LateUpdate : Hooks.None)
        | (Overrides(t, nameof(Component.Animate)) ? Hooks.Animate : Hooks.None));

    static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}

/// <summary>The present components of one type, walked without copying; a component that joins during the walk is not met.</summary>
public readonly struct ComponentsOf<T> : IEnumerable<T> where T : Component
{
    readonly LiveList list;

    internal ComponentsOf(LiveList list) => this.list = list;

    public Enumerator GetEnumerator() => new(list);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        readonly LiveList list;
        readonly int count;
        int index;
        bool walking;

        internal Enumerator(LiveList list)
        {
            this.list = list;
            list.BeginWalk();
            walking = true;
            count = list.Count;
            index = -1;
            Current = null!;
        }

        public T Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++index < count)
                if (list.TryGet(index, out var c))
                {
                    Current = (T)c;
                    return true;
                }
            return false;
        }

        public void Dispose()
        {
            if (!walking) return;
            walking = false;
            list.EndWalk();
        }

        public void Reset() => throw new NotSupportedException();
    }
}
