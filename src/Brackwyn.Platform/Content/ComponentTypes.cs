/*
 * Scans assemblies by reflection once, in From, and keeps the component classes found in a
 * dictionary that Find then answers from, matching case exactly.
 */
using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>Component classes by their plain class name, as scene data names them.</summary>
internal sealed class ComponentTypes
{
    readonly Dictionary<string, Type> byName;

    ComponentTypes(Dictionary<string, Type> byName) => this.byName = byName;

    public static ComponentTypes From(IEnumerable<Assembly> assemblies)
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
            {
                // A class without a public parameterless constructor is passed over silently, so
                // Find returns null for it.
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) continue;
                // Namespaces do not count: A.Door and B.Door clash and throw.
                if (byName.TryGetValue(type.Name, out var other) && other != type)
                    throw new InvalidOperationException($"Two component classes are named {type.Name} ({other.FullName} and {type.FullName}); scene data could not tell them apart.");
                byName[type.Name] = type;
            }
        return new ComponentTypes(byName);
    }

    public Type? Find(string name) => byName.GetValueOrDefault(name);
}
