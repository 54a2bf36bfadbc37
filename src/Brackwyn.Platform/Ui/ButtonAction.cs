using System.Globalization;
using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>A component method that a button calls, wired in scene data and checked when the scene loads.</summary>
public sealed class ButtonAction
{
    readonly MethodInfo method;
    readonly string? argument;

    public ButtonAction(Component target, MethodInfo method, string? argument = null)
    {
        Target = target;
        this.method = method;
        this.argument = argument;
    }

    public Component Target { get; }
    public string MethodName => method.Name;

    public void Invoke()
    {
        if (Target.IsDestroyed) return;
        var parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [Convert.ChangeType(argument, parameters[0].ParameterType, CultureInfo.InvariantCulture)];
        try
        {
            method.Invoke(Target, args);
        }
        catch (Exception e)
        {
            Target.ReportFailure(method.Name, e);
        }
    }

    /// <summary>The same call on another component of the same type (a template copy's own).</summary>
    internal ButtonAction WithTarget(Component target) => ReferenceEquals(target, Target) ? this : new(target, method, argument);

    internal static MethodInfo? FindMethod(Type type, string name, bool withArgument) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(m =>
            m.Name == name && (withArgument
                ? m.GetParameters() is [{ ParameterType: var p }] && (p == typeof(string) || p == typeof(int) || p == typeof(float) || p == typeof(bool))
                : m.GetParameters().Length == 0));
}
