using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>
/// Puts the serialised fields of a template copy back to the template's values, in place: what
/// <see cref="TemplateCopier"/> would give a new copy, with references inside the tree pointed at the copy's own
/// objects. Plain values are assigned by code compiled once per type, so a reused shot costs the collector nothing;
/// arrays of the same length and nested objects are filled where they are, anything else is copied anew.
/// </summary>
internal static class FieldRestorer
{
    delegate void Restore(object from, object to, Dictionary<object, object> map);

    static readonly ConcurrentDictionary<Type, Restore> byType = new();
    static readonly MethodInfo mapReference = typeof(FieldRestorer).GetMethod(nameof(MapReference), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo restoreOther = typeof(FieldRestorer).GetMethod(nameof(RestoreOther), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo restoreArray = typeof(FieldRestorer).GetMethod(nameof(RestoreArray), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Copies the serialised fields of <paramref name="from"/> (a template's object) onto <paramref name="to"/> (its copy).</summary>
    public static void RestoreFields(object from, object to, Dictionary<object, object> map) =>
        byType.GetOrAdd(from.GetType(), Build)(from, to, map);

    static Restore Build(Type type)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression> { Expression.Assign(source, Expression.Convert(from, type)), Expression.Assign(target, Expression.Convert(to, type)) };
        foreach (var field in SerializedFields.Of(type))
        {
            var value = Expression.Field(source, field);
            var kind = field.FieldType;
            Expression restored = IsPlain(kind) ? value
                : IsSceneReference(kind) ? Expression.Convert(Expression.Call(mapReference, value, map), kind)
                : kind.IsArray && IsSimpleElement(kind.GetElementType()!) ? Expression.Call(restoreArray.MakeGenericMethod(kind.GetElementType()!), value, Expression.Field(target, field), map)
                : Expression.Convert(Expression.Call(restoreOther, Expression.Convert(value, typeof(object)), Expression.Convert(Expression.Field(target, field), typeof(object)), map), kind);
            body.Add(Expression.Assign(Expression.Field(target, field), restored));
        }
        return Expression.Lambda<Restore>(Expression.Block([source, target], body), from, to, map).Compile();
    }

    // Values a copy shares with its template: numbers, structs without references, texts, assets.
    static bool IsPlain(Type t) =>
        t.IsValueType && !HoldsReferences(t) || t == typeof(string) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t);

    static bool HoldsReferences(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || HoldsReferences(f.FieldType));

    static bool IsSceneReference(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    static bool IsSimpleElement(Type t) => IsPlain(t) || IsSceneReference(t);

    static object? MapReference(object? value, Dictionary<object, object> map) =>
        value is not null && map.TryGetValue(value, out var counterpart) ? counterpart : value;

    static T[]? RestoreArray<T>(T[]? from, T[]? to, Dictionary<object, object> map)
    {
        if (from is null) return null;
        if (to is null || to == from || to.Length != from.Length) to = new T[from.Length];
        if (typeof(T).IsValueType || !IsSceneReference(typeof(T))) Array.Copy(from, to, from.Length);
        else for (var i = 0; i < from.Length; i++) to[i] = (T)MapReference(from[i], map)!;
        return to;
    }

    static object? RestoreOther(object? from, object? to, Dictionary<object, object> map)
    {
        if (from is null) return null;
        var type = from.GetType();
        // A nested settings object (a particle system's emission) is filled where it is.
        if (to is not null && to != from && to.GetType() == type && FilledInPlace(type))
        {
            RestoreFields(from, to, map);
            return to;
        }
        return TemplateCopier.CopyValue(from, map);
    }

    static readonly ConcurrentDictionary<Type, bool> fillable = new();

    static bool FilledInPlace(Type type) => fillable.GetOrAdd(type, static t =>
        !t.IsValueType && !typeof(IList).IsAssignableFrom(t) && t != typeof(ButtonAction) && t.GetConstructor(Type.EmptyTypes) is not null);
}
