/*
 * Reflects over a type's fields once and caches the array, which template copying walks whole and
 * the JSON reader searches by name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>The fields of a type that scene data sets and template copies carry: public ones and [Serialized] ones.</summary>
internal static class SerializedFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection leaves out inherited private fields, so each base class is asked for its own,
        // stopping before Component's.
        for (var current = t; current is not null && current != typeof(object) && current != typeof(Component); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) fields.Add(f);
            }
        return fields.ToArray();
    });

    /// <summary>
    /// Derived classes are listed first, so a field hiding a base field of the same name wins.
    /// </summary>
    public static FieldInfo? Find(Type type, string name) => Of(type).FirstOrDefault(f => f.Name == name);
}
