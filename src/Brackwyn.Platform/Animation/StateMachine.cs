namespace Brackwyn.Platform;

/// <summary>
/// The running state of one animator: the current state, the one it is fading out of, how far each has
/// played, and the transition check made each animation step.
/// </summary>
internal sealed class StateMachine
{
    sealed class Playing(AnimatorState state)
    {
        public readonly AnimatorState State = state;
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
        current = new Playing(controller.State(controller.defaultState) ?? controller.states[0]);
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
        if (events is not null && Strongest(playing.State) is { } clip)
            events.Passed(clip, before * clip.Length, playing.Cycles * clip.Length);
    }

    AnimationClip? Strongest(AnimatorState state)
    {
        var m = Motions(state);
        return m.Second is not null && m.SecondWeight > m.FirstWeight ? m.Second : m.First;
    }

    void TakeTransition()
    {
        foreach (var t in controller.transitions)
        {
            var fromHere = t.from == AnimatorTransition.AnyState ? t.to != current.State.name : t.from == current.State.name;
            if (!fromHere || t.hasExitTime && current.Cycles < t.exitTime || !AllHold(t.conditions)) continue;
            foreach (var c in t.conditions)
                if (controller.Parameter(c.parameter)?.kind == AnimatorParameterKind.Trigger) parameters.ResetTrigger(c.parameter);
            var next = controller.State(t.to)!;
            fadingOut = t.duration > 0 ? current : null;
            fadeTime = 0;
            fadeDuration = t.duration;
            current = new Playing(next);
            return;
        }
    }

    bool AllHold(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
            if (!Holds(c)) return false;
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        var value = parameters.RawValue(c.parameter);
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
        var m = Motions(playing.State);
        var length = (m.First?.Length ?? 0) * m.FirstWeight + (m.Second?.Length ?? 0) * m.SecondWeight;
        if (length > 0) playing.Cycles += dt * playing.State.speed / length;
    }

    void Pose(Playing playing, float share)
    {
        var m = Motions(playing.State);
        if (m.First is not null) mixer.Add(m.First, m.First.TimeAt(playing.Cycles), m.FirstWeight * share);
        if (m.Second is not null) mixer.Add(m.Second, m.Second.TimeAt(playing.Cycles), m.SecondWeight * share);
    }

    /// <summary>The clips a state plays now (at most two) and their shares. Made every step for every animator, so it is a value, not a list.</summary>
    readonly record struct Mix(AnimationClip? First, float FirstWeight, AnimationClip? Second = null, float SecondWeight = 0);

    /// <summary>A single clip, or the two entries of a blend around its parameter's value.</summary>
    Mix Motions(AnimatorState state)
    {
        if (state.blend.Length == 0) return new Mix(controller.Clip(state.clip), 1);
        var blend = state.blend;
        var value = parameters.RawValue(state.blendParameter);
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
