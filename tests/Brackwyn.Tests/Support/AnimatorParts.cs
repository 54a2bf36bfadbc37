using Brackwyn.Platform;

namespace Brackwyn.Tests.Support;

/// <summary>Animator parameters and transitions for rigs built in code, written the one way.</summary>
static class AnimatorParts
{
    public static AnimatorParameter Parameter(string name, AnimatorParameterKind kind, float defaultValue = 0) =>
        new() { name = name, kind = kind, defaultValue = defaultValue };

    public static AnimatorParameter Bool(string name, bool value = false) => Parameter(name, AnimatorParameterKind.Bool, value ? 1 : 0);

    public static AnimatorTransition On(string from, string to, string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0) =>
        new() { from = from, to = to, conditions = [new AnimatorCondition { parameter = parameter, mode = mode, threshold = threshold }] };

    /// <summary>From any state to <paramref name="to"/> while the bool <paramref name="parameter"/> is <paramref name="value"/>.</summary>
    public static AnimatorTransition WhileBool(string to, string parameter, bool value) =>
        On(AnimatorTransition.AnyState, to, parameter, value ? ConditionMode.If : ConditionMode.IfNot);
}
