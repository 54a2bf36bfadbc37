namespace Brackwyn.Platform;

/// <summary>
/// An animation state machine driven by named parameters. Its data is written inline (parameters, clips,
/// states, transitions, defaultState) or kept in content/animators/&lt;controller&gt;.json. Without states it is
/// a plain set of parameters. It plays in the engine's animation step, in game time.
/// </summary>
public sealed class Animator : Component, IValidatedByLoader
{
    public AnimatorParameter[] parameters = [];
    public AnimationClip[] clips = [];
    public AnimatorState[] states = [];
    public AnimatorTransition[] transitions = [];
    public string defaultState = "";
    /// <summary>Name of a file in content/animators holding all of the above instead.</summary>
    public string controller = "";

    // By the place of each parameter in the controller, made with their defaults at first use: the state machine
    // reads them at every step of every animator, and a thousand attackers each asked a table keyed by name.
    float[]? values;
    float[]? dampVelocities;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    AnimatorController? data;
    StateMachine? machine;
    bool broken;

    public IReadOnlyList<AnimatorParameter> Parameters => Data.parameters;

    /// <summary>The state playing now, or null when the animator has no states.</summary>
    public string? CurrentState => machine?.CurrentState;

    /// <summary>Lengths of its clip(s) the current state has played (0.5 = half-way through the first time).</summary>
    public float CurrentStateCycles => machine?.CurrentCycles ?? 0;

    AnimatorController Data => data ??= Resolve();

    AnimatorController Resolve()
    {
        if (controller.Length == 0) return new AnimatorController { parameters = parameters, clips = clips, states = states, transitions = transitions, defaultState = defaultState };
        var loaded = Engine.Animators.Get(controller, out var problem);
        if (loaded is not null) return loaded;
        Log.Write($"The animator on \"{Transform.Path}\" cannot use \"{controller}\": {problem}.");
        broken = true;
        return new AnimatorController();
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (controller.Length > 0)
        {
            if (parameters.Length + clips.Length + states.Length + transitions.Length > 0 || defaultState.Length > 0)
                yield return ("controller", "give either a controller file or inline parameters, clips, states and transitions, not both");
            var loaded = GameObject.Scene.Engine.Animators.Get(controller, out var problem);
            if (loaded is null) { yield return ("controller", problem!); yield break; }
            foreach (var (field, message) in AnimationCheck.Controller(loaded, Transform))
                yield return ("controller", $"{controller}.json, {field}: {message}");
            yield break;
        }
        foreach (var problem in AnimationCheck.Controller(Data, Transform)) yield return problem;
    }

    internal override void Animate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0 || broken) return;
        if (machine is null)
        {
            if (Data.states.Length == 0) return;
            var problems = AnimationCheck.Controller(Data, Transform).ToList();
            if (problems.Count > 0)
            {
                broken = true;
                foreach (var (field, message) in problems) Log.Write($"The animator on \"{Transform.Path}\" does not play: {field}: {message}.");
                return;
            }
            machine = new StateMachine(Data, this, Transform);
        }
        machine.Step(dt);
    }

    // The place of the parameter in the controller, or −1 (reported once) when there is none of this kind.
    int Declared(string name, AnimatorParameterKind kind)
    {
        var index = Data.IndexOf(name);
        var p = index >= 0 ? Data.parameters[index] : null;
        if (p is not null && p.kind == kind) return index;
        if (reported.Add(name))
            Log.Write(p is null
                ? $"The animator on \"{Transform.Path}\" has no {AnimationCheck.Kind(kind)} parameter \"{name}\"."
                : $"The animator on \"{Transform.Path}\" has \"{name}\" as a {AnimationCheck.Kind(p.kind)} parameter, not a {AnimationCheck.Kind(kind)}; it stays as it is.");
        return -1;
    }

    float[] Values => values ??= Array.ConvertAll(Data.parameters, p => p.defaultValue);

    /// <summary>The stored value of the parameter at this place in the controller, of any kind; used by the state machine.</summary>
    internal float RawValue(int index) => index >= 0 ? Values[index] : 0f;

    float Read(string name, AnimatorParameterKind kind) => RawValue(Declared(name, kind));

    void Store(string name, AnimatorParameterKind kind, float value)
    {
        if (Declared(name, kind) is var index and >= 0) Values[index] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken (or it is reset).</summary>
    public void SetTrigger(string name) => Store(name, AnimatorParameterKind.Trigger, 1);
    public void ResetTrigger(string name) => Store(name, AnimatorParameterKind.Trigger, 0);
    public bool GetTrigger(string name) => Read(name, AnimatorParameterKind.Trigger) != 0;
    public void SetBool(string name, bool value) => Store(name, AnimatorParameterKind.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Read(name, AnimatorParameterKind.Bool) != 0;
    public void SetFloat(string name, float value) => Store(name, AnimatorParameterKind.Float, value);
    public float GetFloat(string name) => Read(name, AnimatorParameterKind.Float);
    public void SetInteger(string name, int value) => Store(name, AnimatorParameterKind.Int, value);
    public int GetInteger(string name) => (int)Read(name, AnimatorParameterKind.Int);

    /// <summary>Moves a float towards <paramref name="value"/>, critically damped over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (Declared(name, AnimatorParameterKind.Float) is not (var index and >= 0)) return;
        var velocities = dampVelocities ??= new float[Data.parameters.Length];
        Values[index] = SmoothDamp.Step(Values[index], value, ref velocities[index], dampTime, deltaTime);
    }
}
