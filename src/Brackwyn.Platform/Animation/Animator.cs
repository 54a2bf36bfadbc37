namespace Brackwyn.Platform;

public enum AnimatorParameterKind { Bool, Float, Int, Trigger }

/// <summary>A declared parameter of an animation state machine.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterKind kind;
    public float defaultValue;
}

/// <summary>An animation state machine driven by named parameters.</summary>
public sealed class Animator : Component
{
    public AnimatorParameter[] parameters = [];
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    AnimatorParameter? Declared(string name, AnimatorParameterKind kind)
    {
        foreach (var p in parameters)
            if (p.name == name && p.kind == kind) return p;
        if (reported.Add(name)) Log.Write($"The animator on \"{Transform.Path}\" has no {kind.ToString().ToLowerInvariant()} parameter \"{name}\".");
        return null;
    }

    float Read(string name, AnimatorParameterKind kind) =>
        Declared(name, kind) is { } p ? values.GetValueOrDefault(name, p.defaultValue) : 0f;

    void Store(string name, AnimatorParameterKind kind, float value)
    {
        if (Declared(name, kind) is not null) values[name] = value;
    }

    public void SetTrigger(string name) => Store(name, AnimatorParameterKind.Trigger, 1);
    public void ResetTrigger(string name) => Store(name, AnimatorParameterKind.Trigger, 0);
    public bool GetTrigger(string name) => Read(name, AnimatorParameterKind.Trigger) != 0;
    public void SetBool(string name, bool value) => Store(name, AnimatorParameterKind.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Read(name, AnimatorParameterKind.Bool) != 0;
    public void SetFloat(string name, float value) => Store(name, AnimatorParameterKind.Float, value);
    public float GetFloat(string name) => Read(name, AnimatorParameterKind.Float);
    public void SetInteger(string name, int value) => Store(name, AnimatorParameterKind.Int, value);
    public int GetInteger(string name) => (int)Read(name, AnimatorParameterKind.Int);
}
