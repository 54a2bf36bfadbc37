using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Brackwyn.Platform;

/// <summary>Names of game code as a person reads them in the log, without the names the compiler makes up.</summary>
public static partial class CodeNames
{
    /// <summary>"Type.Method" for a method, "a lambda in Type.Method" for a lambda.</summary>
    public static string Of(Delegate call) => Of(call.Method);

    public static string Of(MethodInfo method)
    {
        var owner = method.DeclaringType;
        // Lambdas live in made-up classes ("<>c__DisplayClass3_0") nested in the class that wrote them.
        while (owner is { DeclaringType: not null } && owner.Name.StartsWith('<')) owner = owner.DeclaringType;
        var typeName = owner?.Name ?? "?";
        var made = MadeUpName().Match(method.Name);
        return made.Success ? $"a lambda in {typeName}.{made.Groups[1].Value}" : $"{typeName}.{method.Name}";
    }

    /// <summary>The method that wrote a timed sequence's iterator ("Routine" for "&lt;Routine&gt;d__4").</summary>
    public static string OfRoutine(IEnumerator routine)
    {
        var made = MadeUpName().Match(routine.GetType().Name);
        return made.Success ? made.Groups[1].Value : routine.GetType().Name;
    }

    [GeneratedRegex(@"^<([^>]+)>")]
    private static partial Regex MadeUpName();
}
