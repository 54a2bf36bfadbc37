using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// A type that reads itself from scene data (a curve from its keys, a sound from its name). Every content
/// reader finds it through this declaration, so the compiler sees it and so does a newcomer. A value that names
/// a file finds it through the engine's <see cref="ContentReading"/>.
/// </summary>
public interface ISceneValue<TSelf> where TSelf : ISceneValue<TSelf>
{
    /// <summary>The value written in <paramref name="data"/>; a <see cref="FormatException"/> says in words what is wrong.</summary>
    static abstract TSelf FromSceneData(JsonElement data, ContentReading reading);
}

/// <summary>
/// The readers of single values, shared by every content file: text, numbers (finite only), vectors, rotations,
/// colours, enumerations and the types that read themselves. Each throws a <see cref="FormatException"/> in words.
/// </summary>
public static class SceneValues
{
    static readonly ConcurrentDictionary<Type, Func<JsonElement, ContentReading, object>?> ownReaders = new();

    /// <summary>Reads a value of a leaf type; false when <paramref name="type"/> is not one (arrays, records, references).</summary>
    public static bool TryRead(Type type, JsonElement value, ContentReading reading, out object? result)
    {
        result = null;
        if (type == typeof(string)) result = value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected("a string", value);
        else if (type == typeof(bool)) result = value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Expected("true or false", value);
        else if (type == typeof(int)) result = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw Expected("a whole number", value);
        else if (type == typeof(long)) result = value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : throw Expected("a whole number", value);
        else if (type == typeof(float)) result = Float(value);
        else if (type == typeof(double)) result = value.ValueKind == JsonValueKind.Number && double.IsFinite(value.GetDouble()) ? value.GetDouble() : throw Expected("a number", value);
        else if (type.IsEnum) result = Enum(type, value);
        else if (type == typeof(Vector2)) { var f = Numbers(value, 2, 2); result = new Vector2(f[0], f[1]); }
        else if (type == typeof(Vector3)) { var f = Numbers(value, 3, 3); result = new Vector3(f[0], f[1], f[2]); }
        else if (type == typeof(Vector4)) { var f = Numbers(value, 4, 4); result = new Vector4(f[0], f[1], f[2], f[3]); }
        else if (type == typeof(Quaternion)) result = Rotation(value);
        else if (type == typeof(Color)) result = Colour(value);
        else if (OwnReader(type) is { } own) result = own(value, reading);
        else return false;
        return true;
    }

    /// <summary>A number that a float holds: 1e39 would silently become infinity.</summary>
    public static float Float(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Expected("a number", value);
        var f = value.GetSingle();
        return float.IsFinite(f) ? f : throw new FormatException($"the number {value.GetRawText()} is too large (at most about 3.4e38)");
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or [r, g, b] / [r, g, b, a] in 0 to 1.</summary>
    public static Color Colour(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(value.GetString()!, out var hex) ? hex : throw new FormatException($"\"{value.GetString()}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        if (value.ValueKind != JsonValueKind.Array) throw Expected("a colour \"#RRGGBB\" or [r, g, b(, a)]", value);
        var f = Numbers(value, 3, 4);
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>Euler degrees [x, y, z] or a quaternion [x, y, z, w], which must have a length.</summary>
    public static Quaternion Rotation(JsonElement value)
    {
        var f = Numbers(value, 3, 4);
        if (f.Length == 3) return Euler.ToQuaternion(f[0], f[1], f[2]);
        var q = new Quaternion(f[0], f[1], f[2], f[3]);
        var length = q.Length();
        return length > 1e-6f && float.IsFinite(length) ? Quaternion.Normalize(q)
            : throw new FormatException("a rotation [x, y, z, w] must not be all zeros; write [0, 0, 0, 1] for none");
    }

    public static object Enum(Type type, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            foreach (var name in System.Enum.GetNames(type))
                if (name == text) return System.Enum.Parse(type, name);
            throw new FormatException($"\"{text}\" is not one of {string.Join(", ", System.Enum.GetNames(type))}");
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && System.Enum.IsDefined(type, number))
            return System.Enum.ToObject(type, number);
        throw Expected($"one of {string.Join(", ", System.Enum.GetNames(type))}", value);
    }

    public static float[] Numbers(JsonElement value, int min, int max)
    {
        var what = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (value.ValueKind != JsonValueKind.Array) throw Expected(what, value);
        var list = new List<float>();
        foreach (var item in value.EnumerateArray())
            list.Add(item.ValueKind == JsonValueKind.Number ? Float(item) : throw Expected(what, value));
        if (list.Count < min || list.Count > max) throw Expected(what, value);
        return list.ToArray();
    }

    public static FormatException Expected(string what, JsonElement got) => new($"expected {what}, got {Describe(got)}");

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {value.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    static Func<JsonElement, ContentReading, object>? OwnReader(Type type) => ownReaders.GetOrAdd(type, t =>
        !t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ISceneValue<>) && i.GenericTypeArguments[0] == t)
            ? null
            : typeof(SceneValues).GetMethod(nameof(ReadOwn), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(t).CreateDelegate<Func<JsonElement, ContentReading, object>>());

    static object ReadOwn<T>(JsonElement data, ContentReading reading) where T : ISceneValue<T> => T.FromSceneData(data, reading)!;
}
