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
        AnimationClip? best = null;
        var bestWeight = 0f;
        foreach (var (clip, weight) in Motions(state))
            if (weight > bestWeight) (best, bestWeight) = (clip, weight);
        return best;
    }

    void TakeTransition()
    {
        foreach (var t in controller.transitions)
        {
            var fromHere = t.from == AnimatorTransition.AnyState ? t.to != current.State.name : t.from == current.State.name;
            if (!fromHere || t.hasExitTime && current.Cycles < t.exitTime || !t.conditions.All(Holds)) continue;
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
        var length = 0f;
        foreach (var (clip, weight) in Motions(playing.State)) length += clip.Length * weight;
        if (length > 0) playing.Cycles += dt * playing.State.speed / length;
    }

    void Pose(Playing playing, float share)
    {
        foreach (var (clip, weight) in Motions(playing.State))
            mixer.Add(clip, clip.TimeAt(playing.Cycles), weight * share);
    }

    /// <summary>The clips a state plays now and their shares; a blend mixes the two entries around the parameter's value.</summary>
    IEnumerable<(AnimationClip Clip, float Weight)> Motions(AnimatorState state)
    {
        if (state.blend.Length == 0)
        {
            if (controller.Clip(state.clip) is { } single) yield return (single, 1);
            yield break;
        }
        var blend = state.blend;
        var value = parameters.RawValue(state.blendParameter);
        if (value <= blend[0].threshold || blend.Length == 1) { yield return (controller.Clip(blend[0].clip)!, 1); yield break; }
        for (var i = 1; i < blend.Length; i++)
        {
            if (value > blend[i].threshold) continue;
            var t = (value - blend[i - 1].threshold) / (blend[i].threshold - blend[i - 1].threshold);
            yield return (controller.Clip(blend[i - 1].clip)!, 1 - t);
            yield return (controller.Clip(blend[i].clip)!, t);
            yield break;
        }
        yield return (controller.Clip(blend[^1].clip)!, 1);
    }
}
