using System.Collections;

namespace Brackwyn.Platform;

/// <summary>
/// Copies an object tree into a scene. Serialised fields are copied deeply; references that point inside the
/// copied tree are pointed at the copies, references outside it and assets stay as they are.
/// </summary>
internal static class TemplateCopier
{
    public static GameObject Copy(GameObject source, Scene target, Transform? parent) => Copy(source, target, parent, out _);

    /// <summary>A copy and the map from each object, transform and component of the template to its counterpart in it.</summary>
    public static GameObject Copy(GameObject source, Scene target, Transform? parent, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, target, parent, map);
        foreach (var (from, to) in map.ToArray())
            if (from is Component fromComponent)
                CopyFields(fromComponent, (Component)to, map);
        return copy;
    }

    static GameObject CopyTree(GameObject source, Scene target, Transform? parent, Dictionary<object, object> map)
    {
        var copy = target.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveWithoutHooks(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            var blank = component.CreateBlank();
            blank.Enabled = component.Enabled;
            copy.AttachWithoutHooks(blank);
            map[component] = blank;
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, target, copy.Transform, map);
        return copy;
    }

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var field in SerializedFields.Of(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string or Delegate or Asset or Type: return value;
            case GameObject or Transform or Component: return map.GetValueOrDefault(value, value);
            // A button inside a template calls the copy's component, not the template's.
            case ButtonAction action: return action.WithTarget((Component)map.GetValueOrDefault(action.Target, action.Target));
            case Array array:
                var newArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) newArray.SetValue(CopyValue(array.GetValue(i), map), i);
                return newArray;
            case IList list when value.GetType().IsGenericType:
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(CopyValue(item, map));
                return newList;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.GetConstructor(Type.EmptyTypes) is null && !type.IsValueType) return value;
        // A struct starts as its own boxed copy, so read-only ones (Color) keep their values.
        var copy = type.IsValueType ? value : Activator.CreateInstance(type)!;
        CopyFields(value, copy, map);
        return copy;
    }
}
