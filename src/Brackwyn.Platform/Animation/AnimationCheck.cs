/*
 * Checks a set of clips, or a whole controller, against the object it is to animate and yields
 * every mismatch as a field path with a message. Controller goes through parameters, clips,
 * states, the default state and transitions in turn, and each helper extends the path prefix it is
 * handed. All but the small helpers at the end are iterators, so nothing is checked until a caller
 * enumerates the result. Animator passes the problems on when it is validated, and before first
 * play it collects them into a list and refuses to play if there are any.
 */
namespace Brackwyn.Platform;

/// <summary>
/// Finds what is wrong with animation data before it plays: unknown clips, states, parameters and parts, keys
/// of the wrong size. Each problem comes with the field it is in, as in "states[1].clip".
/// </summary>
internal static class AnimationCheck
{
    /// <summary>
    /// The result depends on the root as well as the clips: track paths are resolved below it and
    /// event methods are looked up on its own components, so clips that pass for one object can
    /// fail for another.
    /// </summary>
    public static IEnumerable<(string Field, string Message)> Clips(AnimationClip[] clips, Transform root)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 0; c < clips.Length; c++)
        {
            var clip = clips[c];
            var at = $"clips[{c}]";
            // An empty entry is skipped after its report, because the checks below read its name,
            // tracks and events.
            if (clip is null) { yield return (at, "is empty"); continue; }
            if (clip.name.Length == 0) yield return ($"{at}.name", "a clip needs a name");
            else if (!names.Add(clip.name)) yield return ($"{at}.name", $"there are two clips named \"{clip.name}\"");
            for (var t = 0; t < clip.tracks.Length; t++)
                foreach (var problem in Track(clip.tracks[t], root, $"{at}.tracks[{t}]"))
                    yield return problem;
            for (var e = 0; e < clip.events.Length; e++)
                foreach (var problem in Event(clip, clip.events[e], root, $"{at}.events[{e}]"))
                    yield return problem;
        }
    }

    static IEnumerable<(string, string)> Event(AnimationClip clip, ClipEvent e, Transform root, string at)
    {
        // The clip's length is the latest final key among its tracks, and both ends count as
        // inside. With tracks ending at 0.5 s and 1.2 s, an event at 1.2 passes and one at 1.3 is
        // reported; without keys only time 0 passes.
        if (e.time < 0 || e.time > clip.Length)
            yield return ($"{at}.time", $"{e.time} s is not within the clip (0 to {clip.Length} s)");
        // One component with the method is enough, and child objects are not searched.
        if (!root.GameObject.Components.Any(c => ClipEventCaller.Method(c.GetType(), e.method) is not null))
            yield return ($"{at}.method", $"no component of \"{root.Path}\" has a method \"{e.method}\" without arguments");
    }

    static IEnumerable<(string, string)> Track(ClipTrack track, Transform root, string at)
    {
        var part = track.path.Length == 0 ? root : root.Find(track.path);
        // The missing part must be tested first, since the other branches read its components.
        // Position, rotation and scale need no particular component, so they have no branch.
        if (part is null) yield return ($"{at}.path", $"\"{root.Path}\" has no part at \"{track.path}\"");
        else if (track.property is ClipProperty.Color or ClipProperty.Alpha && part.GameObject.GetComponent<UiImage>() is null)
            yield return ($"{at}.property", $"{track.property} needs a UiImage on \"{part.Path}\"");
        else if (track.property is ClipProperty.RectPosition && part.GameObject.GetComponent<UiRect>() is null)
            yield return ($"{at}.property", $"{track.property} needs a UiRect on \"{part.Path}\"");
        if (track.keys.Length == 0) yield return ($"{at}.keys", "a track needs at least one key");
        for (var k = 0; k < track.keys.Length; k++)
        {
            var key = track.keys[k];
            // ClipTrack.Sample reads missing numbers as 0 and ignores surplus ones, so a wrong
            // count would play a wrong value without any error.
            if (key.value.Length != track.Width)
                yield return ($"{at}.keys[{k}].value", $"a {track.property} key needs {track.Width} number{(track.Width == 1 ? "" : "s")}, got {key.value.Length}");
            // Sampling takes the first key not earlier than the asked time, and Length trusts the
            // last key, so both need this order. Equal times are allowed and make a jump: with
            // keys at 0, 1 and 1, the second holds at 1 s and the third just after.
            if (key.time < 0 || k > 0 && key.time < track.keys[k - 1].time)
                yield return ($"{at}.keys[{k}].time", "key times must start at 0 or later and never go back");
        }
    }

    public static IEnumerable<(string Field, string Message)> Controller(AnimatorController c, Transform root)
    {
        foreach (var problem in Parameters(c.parameters)) yield return problem;
        foreach (var problem in Clips(c.clips, root)) yield return problem;
        // One set is handed to all the State calls, which is how a name repeated in a later state
        // is noticed.
        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        for (var s = 0; s < c.states.Length; s++)
            foreach (var problem in State(c, c.states[s], $"states[{s}]", stateNames))
                yield return problem;
        // An empty default state is accepted; only a name that matches no state is reported.
        if (c.defaultState.Length > 0 && c.State(c.defaultState) is null)
            yield return ("defaultState", $"there is no state \"{c.defaultState}\"");
        for (var t = 0; t < c.transitions.Length; t++)
            foreach (var problem in Transition(c, c.transitions[t], $"transitions[{t}]"))
                yield return problem;
    }

    static IEnumerable<(string, string)> Parameters(AnimatorParameter[] parameters)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var p = 0; p < parameters.Length; p++)
        {
            if (parameters[p].name.Length == 0) yield return ($"parameters[{p}].name", "a parameter needs a name");
            else if (!names.Add(parameters[p].name)) yield return ($"parameters[{p}].name", $"there are two parameters named \"{parameters[p].name}\"");
        }
    }

    static IEnumerable<(string, string)> State(AnimatorController c, AnimatorState state, string at, HashSet<string> names)
    {
        // The reserved name is refused because a transition's source could not tell such a state
        // from the any-state marker.
        if (state.name.Length == 0) yield return ($"{at}.name", "a state needs a name");
        else if (state.name == AnimatorTransition.AnyState) yield return ($"{at}.name", $"\"{AnimatorTransition.AnyState}\" is kept for transitions from any state");
        else if (!names.Add(state.name)) yield return ($"{at}.name", $"there are two states named \"{state.name}\"");
        var blends = state.blend.Length > 0;
        // The two flags are equal when the state has both or neither: no clip and no blend gives
        // false == false, which is reported.
        if (blends == (state.clip.Length > 0)) yield return (at, "a state plays either one \"clip\" or a \"blend\" of clips");
        if (state.clip.Length > 0 && c.Clip(state.clip) is null) yield return ($"{at}.clip", $"there is no clip \"{state.clip}\"");
        if (!blends) yield break;
        var parameter = c.Parameter(state.blendParameter);
        if (parameter is null) yield return ($"{at}.blendParameter", $"there is no parameter \"{state.blendParameter}\"");
        else if (parameter.kind != AnimatorParameterKind.Float) yield return ($"{at}.blendParameter", $"\"{parameter.name}\" is a {Kind(parameter.kind)}; a blend needs a float");
        for (var m = 0; m < state.blend.Length; m++)
        {
            if (c.Clip(state.blend[m].clip) is null) yield return ($"{at}.blend[{m}].clip", $"there is no clip \"{state.blend[m].clip}\"");
            // Equal neighbours are refused too: thresholds 0, 0.5, 0.5 are reported at blend[2].
            if (m > 0 && state.blend[m].threshold <= state.blend[m - 1].threshold)
                yield return ($"{at}.blend[{m}].threshold", "thresholds must rise from one blend entry to the next");
        }
    }

    static IEnumerable<(string, string)> Transition(AnimatorController c, AnimatorTransition transition, string at)
    {
        // The marker is accepted only as a source; a target is always looked up as a state name.
        if (transition.from != AnimatorTransition.AnyState && c.State(transition.from) is null)
            yield return ($"{at}.from", $"there is no state \"{transition.from}\" (or \"{AnimatorTransition.AnyState}\" for any state)");
        if (c.State(transition.to) is null) yield return ($"{at}.to", $"there is no state \"{transition.to}\"");
        if (transition.conditions.Length == 0 && !transition.hasExitTime)
            yield return (at, "a transition needs a condition or an exit time, or it would be taken every frame");
        for (var i = 0; i < transition.conditions.Length; i++)
        {
            var condition = transition.conditions[i];
            var parameter = c.Parameter(condition.parameter);
            if (parameter is null) yield return ($"{at}.conditions[{i}].parameter", $"there is no parameter \"{condition.parameter}\"");
            else if (!Fits(parameter.kind, condition.mode))
                yield return ($"{at}.conditions[{i}].mode", $"{condition.mode} does not test a {Kind(parameter.kind)} parameter (\"{parameter.name}\")");
        }
    }

    /// <summary>
    /// A trigger can only be tested for being set, and a float only by order, not equality. The
    /// last arm serves integers, which allow both.
    /// </summary>
    static bool Fits(AnimatorParameterKind kind, ConditionMode mode) => kind switch
    {
        AnimatorParameterKind.Bool => mode is ConditionMode.If or ConditionMode.IfNot,
        AnimatorParameterKind.Trigger => mode is ConditionMode.If,
        AnimatorParameterKind.Float => mode is ConditionMode.Greater or ConditionMode.Less,
        _ => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
    };

    /// <summary>
    /// Animator uses this for its own log messages too, so a kind is worded alike in both places,
    /// Float becoming "float".
    /// </summary>
    public static string Kind(AnimatorParameterKind kind) => kind.ToString().ToLowerInvariant();
}
