using System.Collections;
using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// Reads values into fields by their declared types: the leaves of <see cref="SceneValues"/>, arrays, lists and
/// records of public and [Serialized] fields. Every problem is kept with the file and the field path
/// ("noiseSettings.octaves", "layers[2].tint"); a file with any problem yields nothing.
/// </summary>
internal class ValueReader
{
    readonly List<Action> deferred = new();
    readonly List<Action> validations = new();

    protected ValueReader(string file, ContentReading reading)
    {
        File = file;
        Reading = reading;
    }

    protected string File { get; }
    protected ContentReading Reading { get; }
    protected List<ContentProblem> Problems { get; } = new();

    /// <summary>The fields of a <typeparamref name="T"/> written as one JSON object.</summary>
    public static T Read<T>(JsonElement data, string label, ContentReading reading) where T : class, new()
    {
        var reader = new ValueReader(label, reading);
        T? result = null;
        // Straight to the fields: a type that reads itself from scene data (a settings asset) comes here from its own reader.
        reader.ReadRecord(typeof(T), data, new Where(null, null, null), v => result = (T?)v);
        reader.Finish();
        return result ?? throw new ContentLoadException([new ContentProblem(label, null, null, null, $"holds no {typeof(T).Name}")]);
    }

    /// <summary>Runs what waits for the whole file (references, lists of them), then the checks of what was read.</summary>
    protected void Finish()
    {
        // References are checked even when other problems were found, so one load names every broken one;
        // values only check themselves once everything they point at is there.
        foreach (var resolve in deferred) resolve();
        if (Problems.Count == 0)
            foreach (var validate in validations) validate();
        if (Problems.Count > 0) throw new ContentLoadException(Problems.ToArray());
    }

    protected void Defer(Action resolve) => deferred.Add(resolve);

    /// <summary>Asks a value that checks itself for its problems once the file is read, naming them under <paramref name="where"/>.</summary>
    protected void CheckLater(IValidatedByLoader value, Where where) =>
        validations.Add(() =>
        {
            foreach (var (field, message) in value.Validate())
                Problem(where with { Field = Sub(where.Field, field) }, message);
        });

    /// <summary>Reads one value of a field type.</summary>
    protected void ReadValue(Type type, JsonElement value, Where where, Action<object?> set)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null) type = nullable;
        if (value.ValueKind == JsonValueKind.Null && (!type.IsValueType || nullable is not null)) { set(null); return; }
        try
        {
            if (SceneValues.TryRead(type, value, Reading, out var result)) { set(result); return; }
        }
        catch (FormatException e)
        {
            Problem(where, e.Message);
            return;
        }
        if (ReadSceneValue(type, value, where, set)) return;
        if (type.IsArray && type.GetArrayRank() == 1) { ReadArray(type.GetElementType()!, value, where, set, asList: false); return; }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) { ReadArray(type.GetGenericArguments()[0], value, where, set, asList: true); return; }
        if (typeof(GameObject) == type || typeof(Transform) == type || typeof(Component).IsAssignableFrom(type) || typeof(ButtonAction) == type)
        {
            Problem(where, $"a {type.Name} refers to scene objects, which only a scene or template file can do");
            return;
        }
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface) { Problem(where, $"a {type.Name} cannot be set from scene data"); return; }
        ReadRecord(type, value, where, set);
    }

    /// <summary>Values only a scene or template has (references to its objects, button actions); true when handled.</summary>
    protected virtual bool ReadSceneValue(Type type, JsonElement value, Where where, Action<object?> set) => false;

    void ReadArray(Type element, JsonElement value, Where where, Action<object?> set, bool asList)
    {
        if (value.ValueKind != JsonValueKind.Array) { Problem(where, SceneValues.Expected("an array", value).Message); return; }
        var count = value.GetArrayLength();
        var array = Array.CreateInstance(element, count);
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var at = index++;
            ReadValue(element, item, where with { Field = $"{where.Field}[{at}]" }, v => array.SetValue(v, at));
        }
        if (!asList) { set(array); return; }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        // References land in the array after the tree is built, so the list is filled from it then too.
        Defer(() => { list.Clear(); foreach (var v in array) list.Add(v); });
        foreach (var v in array) list.Add(v);
        set(list);
    }

    void ReadRecord(Type type, JsonElement value, Where where, Action<object?> set)
    {
        if (value.ValueKind != JsonValueKind.Object) { Problem(where, SceneValues.Expected($"an object with the fields of {type.Name}", value).Message); return; }
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) { Problem(where, $"a {type.Name} cannot be made from scene data"); return; }
        var record = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            var field = SerializedFields.Find(type, property.Name);
            var at = where with { Field = Sub(where.Field, property.Name) };
            if (field is null) { Problem(at, $"{type.Name} has no field \"{property.Name}\""); continue; }
            ReadValue(field.FieldType, property.Value, at, v => field.SetValue(record, v));
        }
        if (record is IValidatedByLoader checks) CheckLater(checks, where);
        set(record);
    }

    static string Sub(string? parent, string name) => parent is null ? name : name.StartsWith('[') ? parent + name : $"{parent}.{name}";

    protected void Problem(Where where, string message) => Problems.Add(new ContentProblem(File, where.ObjectPath, where.Component, where.Field, message));

    protected readonly record struct Where(string? ObjectPath, string? Component, string? Field);
}

/// <summary>
/// A component or a record of scene data that checks its own values once the file is read (unknown clip names,
/// sizes that cannot work and such).
/// </summary>
public interface IValidatedByLoader
{
    /// <summary>(field, message) for each problem; empty when all is well.</summary>
    IEnumerable<(string Field, string Message)> Validate();
}
