namespace Brackwyn.Platform;

/// <summary>
/// The running state of one animator: the current state, the one it is fading out of, how far each has
/// played, and the transition check made each animation step.
/// </summary>
internal sealed class StateMachine
{
    sealed class Playing(AnimatorState state, AnimationClip? clip)
    {
        public readonly AnimatorState State = state;
        /// <summary>The clip of a state that plays one, found once rather than by name at every step.</summary>
        public readonly AnimationClip? Clip = clip;
        /// <summary>Lengths played so far (1.5 = once and a half).</summary>
        public float Cycles;
        public bool Begun;
    }

    readonly AnimatorController controller;
    readonly Animator parameters;
    readonly PoseMixer mixer;
    readonly ClipEventCaller? events;
    Playing current;
    Playing? fadingOut;
    float fadeTime;
    float fadeDuration;

    public StateMachine(AnimatorController controller, Animator parameters, Transform root)
    {
        this.controller = controller;
        this.parameters = parameters;
        mixer = new PoseMixer(root, controller.clips);
        if (controller.clips.Any(c => c.events.Length > 0)) events = new ClipEventCaller(root.GameObject);
        current = Play(controller.State(controller.defaultState) ?? controller.states[0]);
    }

    public string CurrentState => current.State.name;
    public float CurrentCycles => current.Cycles;

    public void Step(float dt)
    {
        TakeTransition();
        var playing = current;
        float? before = playing.Begun ? playing.Cycles : null;
        Advance(playing, dt);
        playing.Begun = true;
        if (fadingOut is not null)
        {
            Advance(fadingOut, dt);
            fadeTime += dt;
            if (fadeTime >= fadeDuration) fadingOut = null;
        }
        mixer.Begin();
        var share = fadingOut is null ? 1 : fadeTime / fadeDuration;
        Pose(current, share);
        if (fadingOut is not null) Pose(fadingOut, 1 - share);
        mixer.Apply();
        // Events come from the state playing now (a blend: its strongest clip), once the pose is in place.
        if (events is not null && Strongest(playing) is { } clip)
            events.Passed(clip, before * clip.Length, playing.Cycles * clip.Length);
    }

    AnimationClip? Strongest(Playing playing)
    {
        var m = Motions(playing);
        return m.Second is not null && m.SecondWeight > m.FirstWeight ? m.Second : m.First;
    }

    void TakeTransition()
    {
        var tested = controller.ConditionParameters;
        for (var i = 0; i < controller.transitions.Length; i++)
        {
            var t = controller.transitions[i];
            var fromHere = t.from == AnimatorTransition.AnyState ? t.to != current.State.name : t.from == current.State.name;
            if (!fromHere || t.hasExitTime && current.Cycles < t.exitTime || !AllHold(t.conditions, tested[i])) continue;
            foreach (var c in t.conditions)
                if (controller.Parameter(c.parameter)?.kind == AnimatorParameterKind.Trigger) parameters.ResetTrigger(c.parameter);
            var next = controller.State(t.to)!;
            fadingOut = t.duration > 0 ? current : null;
            fadeTime = 0;
            fadeDuration = t.duration;
            current = Play(next);
            return;
        }
    }

    Playing Play(AnimatorState state) => new(state, state.blend.Length == 0 ? controller.Clip(state.clip) : null);

    bool AllHold(AnimatorCondition[] conditions, int[] tested)
    {
        for (var i = 0; i < conditions.Length; i++)
            if (!Holds(conditions[i], parameters.RawValue(tested[i]))) return false;
        return true;
    }

    static bool Holds(AnimatorCondition c, float value)
    {
        return c.mode switch
        {
            ConditionMode.If => value != 0,
            ConditionMode.IfNot => value == 0,
            ConditionMode.Greater => value > c.threshold,
            ConditionMode.Less => value < c.threshold,
            ConditionMode.Equals => (int)value == (int)c.threshold,
            _ => (int)value != (int)c.threshold,
        };
    }

    void Advance(Playing playing, float dt)
    {
        var m = Motions(playing);
        var length = (m.First?.Length ?? 0) * m.FirstWeight + (m.Second?.Length ?? 0) * m.SecondWeight;
        if (length > 0) playing.Cycles += dt * playing.State.speed / length;
    }

    void Pose(Playing playing, float share)
    {
        var m = Motions(playing);
        if (m.First is not null) mixer.Add(m.First, m.First.TimeAt(playing.Cycles), m.FirstWeight * share);
        if (m.Second is not null) mixer.Add(m.Second, m.Second.TimeAt(playing.Cycles), m.SecondWeight * share);
    }

    /// <summary>The clips a state plays now (at most two) and their shares. Made every step for every animator, so it is a value, not a list.</summary>
    readonly record struct Mix(AnimationClip? First, float FirstWeight, AnimationClip? Second = null, float SecondWeight = 0);

    /// <summary>A single clip, or the two entries of a blend around its parameter's value.</summary>
    Mix Motions(Playing playing)
    {
        var state = playing.State;
        if (state.blend.Length == 0) return new Mix(playing.Clip, 1);
        var blend = state.blend;
        var value = parameters.RawValue(controller.IndexOf(state.blendParameter));
        if (value <= blend[0].threshold || blend.Length == 1) return new Mix(controller.Clip(blend[0].clip), 1);
        for (var i = 1; i < blend.Length; i++)
        {
            if (value > blend[i].threshold) continue;
            var t = (value - blend[i - 1].threshold) / (blend[i].threshold - blend[i - 1].threshold);
            return new Mix(controller.Clip(blend[i - 1].clip), 1 - t, controller.Clip(blend[i].clip), t);
        }
        return new Mix(controller.Clip(blend[^1].clip), 1);
    }
}
