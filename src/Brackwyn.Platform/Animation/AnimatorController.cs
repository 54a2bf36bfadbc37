namespace Brackwyn.Platform;

public enum AnimatorParameterKind { Bool, Float, Int, Trigger }

/// <summary>A declared parameter of an animation state machine.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterKind kind;
    /// <summary>The value before anything sets it; 1 is true for a bool.</summary>
    public float defaultValue;
}

/// <summary>A state plays one clip, or blends clips by a float parameter (a 1-D blend, e.g. "speedPercent" from idle to walk).</summary>
public sealed class AnimatorState
{
    public string name = "";
    public string clip = "";
    public string blendParameter = "";
    /// <summary>Clips of the blend with the parameter value at which each plays alone, in rising order.</summary>
    public BlendMotion[] blend = [];
    public float speed = 1f;
}

public sealed class BlendMotion
{
    public string clip = "";
    public float threshold;
}

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>If / IfNot test a bool or trigger (If only for triggers); Greater / Less a float or int; Equals / NotEqual an int.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";
    public ConditionMode mode;
    public float threshold;
}

/// <summary>
/// A move from one state (or from any state: <see cref="AnyState"/>) to another when all conditions hold and,
/// with an exit time, the state has played that many lengths. Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public const string AnyState = "any";

    public string from = "";
    public string to = "";
    public AnimatorCondition[] conditions = [];
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Cross-fade time in seconds.</summary>
    public float duration;
}

/// <summary>The data of a state machine: written inline on an <see cref="Animator"/> or kept in content/animators/&lt;Name&gt;.json.</summary>
public sealed class AnimatorController
{
    public AnimatorParameter[] parameters = [];
    public AnimationClip[] clips = [];
    public AnimatorState[] states = [];
    public AnimatorTransition[] transitions = [];
    /// <summary>The state entered at start; the first state when empty.</summary>
    public string defaultState = "";

    // Looked up every animation step; plain loops, as a search with a lambda would make garbage each time.
    public AnimationClip? Clip(string name)
    {
        foreach (var c in clips) if (c.name == name) return c;
        return null;
    }

    public AnimatorState? State(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }

    public AnimatorParameter? Parameter(string name) => IndexOf(name) is var i and >= 0 ? parameters[i] : null;

    /// <summary>The place of the named parameter in <see cref="parameters"/>, or −1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < parameters.Length; i++) if (parameters[i].name == name) return i;
        return -1;
    }

    /// <summary>For each transition, the place in <see cref="parameters"/> of the parameter each condition tests (−1 for none).</summary>
    internal int[][] ConditionParameters => conditionParameters ??=
        Array.ConvertAll(transitions, t => Array.ConvertAll(t.conditions, c => IndexOf(c.parameter)));
    int[][]? conditionParameters;
}
