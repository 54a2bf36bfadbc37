using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>
/// Base of every behaviour. The engine calls the hooks in the frame order of <see cref="Engine.Frame"/>;
/// a disabled component gets no hooks but its running sequences go on; destroying it ends them.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }
    internal bool Loaded { get; set; }
    internal bool Started { get; set; }
    // Places in the scene's live lists (LiveComponents).
    internal ListMembership Present;
    internal ListMembership Running;
    internal ListMembership Animating;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject is null) return;
            GameObject.Scene.Live.Refresh(this);
            if (GameObject.Scene.IsRunning && GameObject.ActiveInHierarchy && !IsDestroyed)
                GameObject.Scene.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected Scene Scene => GameObject.Scene;
    protected Engine Engine => GameObject.Scene.Engine;
    protected GameTime Time => Engine.Time;
    protected DebugLog Log => Engine.Log;
    protected Preferences Preferences => Engine.Preferences;
    protected SceneSwitcher Scenes => Engine.Scenes;
    protected Input Input => Engine.Input;

    /// <summary>Load-time hook: once, when the object is first active in a running scene.</summary>
    protected virtual void OnLoad() { }
    /// <summary>Start-up hook: once, before the first frame in which the component is enabled.</summary>
    protected virtual void OnStart() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionBegin(Collision collision) { }


    // The scene calls the hooks through these, so behaviours override plain protected methods.
    // The lambdas are static so a call allocates nothing.
    internal void CallLoad() => Guarded(static c => c.OnLoad(), nameof(OnLoad));
    internal void CallStart() => Guarded(static c => c.OnStart(), nameof(OnStart));
    internal void CallEnabled() => Guarded(static c => c.OnEnabled(), nameof(OnEnabled));
    internal void CallDisabled() => Guarded(static c => c.OnDisabled(), nameof(OnDisabled));
    internal void CallFixedUpdate() => Guarded(static c => c.OnFixedUpdate(), nameof(OnFixedUpdate));
    internal void CallUpdate() => Guarded(static c => c.OnUpdate(), nameof(OnUpdate));
    internal void CallLateUpdate() => Guarded(static c => c.OnLateUpdate(), nameof(OnLateUpdate));
    internal void CallDestroyed() => Guarded(static c => c.OnDestroyed(), nameof(OnDestroyed));
    internal void CallTriggerEnter(Collider other) => Guarded(static (c, o) => c.OnTriggerEnter(o), other, nameof(OnTriggerEnter));
    internal void CallTriggerExit(Collider other) => Guarded(static (c, o) => c.OnTriggerExit(o), other, nameof(OnTriggerExit));
    internal void CallCollisionBegin(Collision collision) => Guarded(static (c, o) => c.OnCollisionBegin(o), collision, nameof(OnCollisionBegin));

    HashSet<string>? failures;

    // A fault in one behaviour must not stop the game: the hook is reported and the frame goes on with the others.
    void Guarded(Action<Component> hook, string name)
    {
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            ReportFailure(name, e);
        }
    }

    private protected void Guarded<T>(Action<Component, T> hook, T argument, string name)
    {
        try
        {
            hook(this, argument);
        }
        catch (Exception e)
        {
            ReportFailure(name, e);
        }
    }

    /// <summary>
    /// The one report of game code that failed at run time (a hook, a timed sequence, a repeating call, a button
    /// action, a callback): logged with this component, its object, the method, the real exception and its stack,
    /// once per method, so a fault that repeats every frame does not flood the log. The caller goes on.
    /// </summary>
    protected internal void ReportFailure(string method, Exception error)
    {
        if (error is TargetInvocationException { InnerException: { } real }) error = real;
        if (!(failures ??= new()).Add(method)) return;
        GameObject.Scene.Engine.Log.Write($"{this} failed in {method}: {error.GetType().Name}: {error.Message}{Environment.NewLine}{error.StackTrace}");
    }

    /// <summary>Platform-side step after the late hooks (animators, particles); game code does not override it.</summary>
    internal virtual void Animate() { }

    /// <summary>
    /// Nothing for <see cref="Animate"/> to do until something wakes it (a particle system whose sparks are all
    /// gone); it says so to the scene's live lists when that changes. Most of a crowd's sparks wait like this.
    /// </summary>
    internal virtual bool IsIdle => false;

    /// <summary>Starts a timed sequence; its first step runs before this call returns.</summary>
    public Sequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);
    public void StopSequence(Sequence? sequence) { if (sequence is not null) Engine.Sequences.Stop(sequence); }
    public void StopAllSequences() => Engine.Sequences.StopAll(this, repeatingCalls: false);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string methodName, float delay, float interval) =>
        Engine.Sequences.StartRepeatingCall(this, methodName, delay, interval);

    public void CancelRepeatingCalls() => Engine.Sequences.StopAll(this, repeatingCalls: true);

    public void Destroy(GameObject target, float delaySeconds = 0) => target.Scene.Destroy(target, delaySeconds);
    public void Destroy(Component target, float delaySeconds = 0) => target.GameObject.Scene.Destroy(target, delaySeconds);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(GameObject template, Transform? parent = null) => Scene.Instantiate(template, parent);

    /// <summary>A copy of a template made again and again (a shot, a spark), taken from the scene's pool; see <see cref="TemplatePool"/>.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Pool.Spawn(template, position, rotation, parent);

    /// <summary>Hands a spawned copy back to the pool, now or after a delay; anything else is removed.</summary>
    public void GiveBack(GameObject copy, float delaySeconds = 0) => copy.Scene.Pool.GiveBack(copy, delaySeconds);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on \"{GameObject?.Transform.Path}\"";

    /// <summary>A copy back from the pool: as if just made, it loads and starts again when its object is next active.</summary>
    internal void StartAfresh(bool enabledInTemplate)
    {
        Loaded = false;
        Started = false;
        Enabled = enabledInTemplate;
    }

    /// <summary>Copy used when a template is placed: the same type, fresh private state, serialised fields copied by the caller.</summary>
    internal Component CreateBlank() => (Component)Activator.CreateInstance(GetType())!;
}
