using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// Builds a scene (or a template) from its data file. Every problem is collected with the file, object path,
/// component and field; if there is any, nothing of the file is kept.
/// </summary>
internal sealed class SceneReader
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template"];
    static readonly HashSet<string> SceneKeys = ["objects", "look"];

    readonly Engine engine;
    readonly string file;
    readonly Scene scene;
    readonly List<SceneProblem> problems = new();
    readonly List<Action> deferred = new();
    readonly List<Action> validations = new();

    SceneReader(Engine engine, string file, Scene scene)
    {
        this.engine = engine;
        this.file = file;
        this.scene = scene;
    }

    public static Scene ReadFile(Engine engine, string path, string name, int index)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException([new SceneProblem(Path.GetFileName(path), "", null, null, $"the file cannot be read: {e.Message}")]);
        }
        return ReadText(engine, text, Path.GetFileName(path), name, index);
    }

    public static Scene ReadText(Engine engine, string json, string fileLabel, string name, int index)
    {
        var scene = new Scene(engine, name, index);
        var reader = new SceneReader(engine, fileLabel, scene);
        using var document = reader.Parse(json);
        if (document is not null) reader.ReadScene(document.RootElement);
        reader.Finish();
        return scene;
    }

    public static GameObject ReadTemplate(Engine engine, string path, string name)
    {
        var holder = new Scene(engine, $"template {name}", -1);
        var reader = new SceneReader(engine, Path.GetFileName(path), holder);
        using var document = reader.Parse(File.ReadAllText(path));
        GameObject? root = null;
        if (document is not null) root = reader.ReadObject(document.RootElement, null, "");
        reader.Finish();
        return root!;
    }

    JsonDocument? Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            problems.Add(new SceneProblem(file, "", null, null, $"not valid JSON: {e.Message}"));
            return null;
        }
    }

    void Finish()
    {
        // References are checked even when other problems were found, so one load names every broken one;
        // components only check themselves once everything they point at is there.
        foreach (var resolve in deferred) resolve();
        if (problems.Count == 0)
            foreach (var validate in validations) validate();
        if (problems.Count > 0) throw new SceneLoadException(problems.ToArray());
    }

    void ReadScene(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) { Problem("", null, null, "the file must hold a JSON object"); return; }
        foreach (var property in root.EnumerateObject())
            if (!SceneKeys.Contains(property.Name)) Problem("", null, null, $"unknown scene setting \"{property.Name}\" (known: {string.Join(", ", SceneKeys)})");
        if (root.TryGetProperty("look", out var look)) ReadLook(look);
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Problem("", null, null, "the scene needs an \"objects\" array");
            return;
        }
        foreach (var item in objects.EnumerateArray()) ReadObject(item, null, "");
    }

    void ReadLook(JsonElement look)
    {
        foreach (var property in look.EnumerateObject())
        {
            var where = new Where("", "look", property.Name);
            switch (property.Name)
            {
                case "sky": ReadValue(typeof(Color), property.Value, where, v => scene.Look.Sky = (Color)v!); break;
                case "ambient": ReadValue(typeof(Color), property.Value, where, v => scene.Look.Ambient = (Color)v!); break;
                default: Problem("", "look", property.Name, "unknown setting (known: sky, ambient)"); break;
            }
        }
    }

    GameObject? ReadObject(JsonElement item, Transform? parent, string parentPath)
    {
        if (item.ValueKind != JsonValueKind.Object) { Problem(parentPath, null, null, "an object entry must be a JSON object"); return null; }
        var name = item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
        GameObject o;
        if (item.TryGetProperty("template", out var template))
        {
            var templateName = template.ValueKind == JsonValueKind.String ? template.GetString()! : "";
            var source = Template(templateName, new Where(Join(parentPath, name ?? templateName), null, "template"));
            if (source is null) return null;
            o = TemplateCopier.Copy(source, scene, parent);
            if (name is not null) o.Name = name;
        }
        else
        {
            if (name is null) { Problem(parentPath, null, null, "an object needs a \"name\""); return null; }
            o = scene.CreateObject(name, parent);
        }
        var path = Join(parentPath, o.Name);
        foreach (var property in item.EnumerateObject())
        {
            var where = new Where(path, null, property.Name);
            switch (property.Name)
            {
                case "name" or "template" or "components" or "children": break;
                case "tag": ReadValue(typeof(string), property.Value, where, v => o.Tag = (string)v!); break;
                case "active": ReadValue(typeof(bool), property.Value, where, v => o.SetActiveWithoutHooks((bool)v!)); break;
                case "position": ReadValue(typeof(Vector3), property.Value, where, v => o.Transform.LocalPosition = (Vector3)v!); break;
                case "rotation": ReadValue(typeof(Quaternion), property.Value, where, v => o.Transform.LocalRotation = (Quaternion)v!); break;
                case "scale": ReadValue(typeof(Vector3), property.Value, where, v => o.Transform.LocalScale = (Vector3)v!); break;
                case "layer": ReadLayer(o, property.Value, where); break;
                default: Problem(path, null, property.Name, $"unknown object setting (known: {string.Join(", ", ObjectKeys)})"); break;
            }
        }
        if (item.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) Problem(path, null, "components", "must be an array");
            else foreach (var c in components.EnumerateArray()) ReadComponent(o, c, path);
        }
        if (item.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Problem(path, null, "children", "must be an array");
            else foreach (var child in children.EnumerateArray()) ReadObject(child, o.Transform, path);
        }
        return o;
    }

    void ReadLayer(GameObject o, JsonElement value, Where where)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number is >= 0 and < 32) o.Layer = number;
        else if (value.ValueKind == JsonValueKind.String && Layers.FromName(value.GetString()!) is int layer) o.Layer = layer;
        else Problem(where, $"{Describe(value)} is not a layer (a number 0 to 31 or a layer name)");
    }

    void ReadComponent(GameObject o, JsonElement item, string path)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            Problem(path, null, null, "a component entry must be an object with a \"type\"");
            return;
        }
        var name = typeName.GetString()!;
        var type = engine.Types.Find(name);
        if (type is null) { Problem(path, name, null, $"there is no component type \"{name}\""); return; }
        // "override": true sets fields of the component a placed template already has, instead of adding another.
        var overrides = item.TryGetProperty("override", out var o1) && o1.ValueKind == JsonValueKind.True;
        var component = overrides ? o.GetComponent(type) : (Component)Activator.CreateInstance(type)!;
        if (component is null) { Problem(path, name, "override", $"the object has no {name} to override"); return; }
        if (!overrides) o.AttachWithoutHooks(component);
        foreach (var property in item.EnumerateObject())
        {
            var where = new Where(path, name, property.Name);
            if (property.Name is "type" or "override") continue;
            if (property.Name == "enabled") { ReadValue(typeof(bool), property.Value, where, v => component.Enabled = (bool)v!); continue; }
            var field = SerializedFields.Find(type, property.Name);
            if (field is null) { Problem(where, $"{name} has no field \"{property.Name}\""); continue; }
            ReadValue(field.FieldType, property.Value, where, v => field.SetValue(component, v));
        }
        if (component is IValidatedByLoader validated)
            validations.Add(() => { foreach (var (field, message) in validated.Validate()) Problem(new Where(path, name, field), message); });
    }

    /// <summary>Reads one value of a field type; references are resolved once the whole tree exists.</summary>
    void ReadValue(Type type, JsonElement value, Where where, Action<object?> set)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null) type = nullable;
        if (value.ValueKind == JsonValueKind.Null && (!type.IsValueType || nullable is not null)) { set(null); return; }
        try
        {
            if (ReadLeaf(type, value, where, set)) return;
        }
        catch (FormatException e)
        {
            Problem(where, e.Message);
            return;
        }
        if (type.IsArray && type.GetArrayRank() == 1) { ReadArray(type.GetElementType()!, value, where, set, asList: false); return; }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) { ReadArray(type.GetGenericArguments()[0], value, where, set, asList: true); return; }
        if (typeof(GameObject) == type || typeof(Transform) == type || typeof(Component).IsAssignableFrom(type)) { ReadReference(type, value, where, set); return; }
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface) { Problem(where, $"a {type.Name} cannot be set from scene data"); return; }
        ReadRecord(type, value, where, set);
    }

    bool ReadLeaf(Type type, JsonElement value, Where where, Action<object?> set)
    {
        object? result;
        if (type == typeof(string)) result = value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected("a string", value);
        else if (type == typeof(bool)) result = value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Expected("true or false", value);
        else if (type == typeof(int)) result = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw Expected("a whole number", value);
        else if (type == typeof(long)) result = value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : throw Expected("a whole number", value);
        else if (type == typeof(float)) result = value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Expected("a number", value);
        else if (type == typeof(double)) result = value.ValueKind == JsonValueKind.Number ? value.GetDouble() : throw Expected("a number", value);
        else if (type.IsEnum) result = ReadEnum(type, value);
        else if (type == typeof(Vector2)) { var f = Numbers(value, 2, 2); result = new Vector2(f[0], f[1]); }
        else if (type == typeof(Vector3)) { var f = Numbers(value, 3, 3); result = new Vector3(f[0], f[1], f[2]); }
        else if (type == typeof(Vector4)) { var f = Numbers(value, 4, 4); result = new Vector4(f[0], f[1], f[2], f[3]); }
        else if (type == typeof(Quaternion))
        {
            var f = Numbers(value, 3, 4);
            result = f.Length == 3 ? Euler.ToQuaternion(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        else if (type == typeof(Color)) result = ReadColor(value);
        else if (type == typeof(ButtonAction)) { ReadButtonAction(value, where, set); return true; }
        else if (type.GetMethod("FromSceneData", BindingFlags.Public | BindingFlags.Static, [typeof(JsonElement)]) is { } custom && custom.ReturnType == type)
        {
            try { result = custom.Invoke(null, [value]); }
            catch (TargetInvocationException e) when (e.InnerException is FormatException f) { throw f; }
        }
        else return false;
        set(result);
        return true;
    }

    static object ReadEnum(Type type, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            foreach (var name in Enum.GetNames(type))
                if (name == text) return Enum.Parse(type, name);
            throw new FormatException($"\"{text}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined(type, number))
            return Enum.ToObject(type, number);
        throw Expected($"one of {string.Join(", ", Enum.GetNames(type))}", value);
    }

    static Color ReadColor(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(value.GetString()!, out var hex) ? hex : throw new FormatException($"\"{value.GetString()}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        var f = Numbers(value, 3, 4);
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    static float[] Numbers(JsonElement value, int min, int max)
    {
        var what = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (value.ValueKind != JsonValueKind.Array) throw Expected(what, value);
        var list = new List<float>();
        foreach (var item in value.EnumerateArray())
            list.Add(item.ValueKind == JsonValueKind.Number ? item.GetSingle() : throw Expected(what, value));
        if (list.Count < min || list.Count > max) throw Expected(what, value);
        return list.ToArray();
    }

    void ReadArray(Type element, JsonElement value, Where where, Action<object?> set, bool asList)
    {
        if (value.ValueKind != JsonValueKind.Array) { Problem(where, Expected("an array", value).Message); return; }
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
        deferred.Add(() => { list.Clear(); foreach (var v in array) list.Add(v); });
        foreach (var v in array) list.Add(v);
        set(list);
    }

    void ReadRecord(Type type, JsonElement value, Where where, Action<object?> set)
    {
        if (value.ValueKind != JsonValueKind.Object) { Problem(where, Expected($"an object with the fields of {type.Name}", value).Message); return; }
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) { Problem(where, $"a {type.Name} cannot be made from scene data"); return; }
        var record = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            var field = SerializedFields.Find(type, property.Name);
            var at = where with { Field = $"{where.Field}.{property.Name}" };
            if (field is null) { Problem(at, $"{type.Name} has no field \"{property.Name}\""); continue; }
            ReadValue(field.FieldType, property.Value, at, v => field.SetValue(record, v));
        }
        set(record);
    }

    void ReadReference(Type type, JsonElement value, Where where, Action<object?> set)
    {
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String)
        {
            var template = Template(t.GetString()!, where);
            if (template is null) return;
            var picked = Pick(type, template, where, $"template \"{t.GetString()}\"");
            if (picked is not null) set(picked);
            return;
        }
        if (value.ValueKind != JsonValueKind.String) { Problem(where, Expected("an object path such as \"Canvas/Button\" or { \"template\": name }", value).Message); return; }
        var path = value.GetString()!;
        deferred.Add(() =>
        {
            var target = scene.FindPath(path);
            if (target is null) { Problem(where, $"no object at the path \"{path}\""); return; }
            var picked = Pick(type, target, where, $"\"{path}\"");
            if (picked is not null) set(picked);
        });
    }

    object? Pick(Type type, GameObject target, Where where, string what)
    {
        if (type == typeof(GameObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        var component = target.GetComponent(type);
        if (component is null) Problem(where, $"{what} has no {type.Name} component");
        return component;
    }

    void ReadButtonAction(JsonElement value, Where where, Action<object?> set)
    {
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("object", out var objectPath) || objectPath.ValueKind != JsonValueKind.String
            || !value.TryGetProperty("component", out var componentName) || componentName.ValueKind != JsonValueKind.String
            || !value.TryGetProperty("method", out var methodName) || methodName.ValueKind != JsonValueKind.String)
        {
            Problem(where, "a button action needs \"object\", \"component\" and \"method\"");
            return;
        }
        string? argument = value.TryGetProperty("argument", out var a) ? a.ToString() : null;
        var type = engine.Types.Find(componentName.GetString()!);
        if (type is null) { Problem(where, $"there is no component type \"{componentName.GetString()}\""); return; }
        var method = ButtonAction.FindMethod(type, methodName.GetString()!, argument is not null);
        if (method is null) { Problem(where, $"{type.Name} has no public method \"{methodName.GetString()}\" {(argument is null ? "without arguments" : "with one argument")}"); return; }
        var path = objectPath.GetString()!;
        deferred.Add(() =>
        {
            var target = scene.FindPath(path);
            if (target is null) { Problem(where, $"no object at the path \"{path}\""); return; }
            var component = target.GetComponent(type);
            if (component is null) { Problem(where, $"\"{path}\" has no {type.Name} component"); return; }
            set(new ButtonAction(component, method, argument));
        });
    }

    GameObject? Template(string name, Where where)
    {
        // An unknown name is this file's mistake; problems inside a template file are reported with that file.
        if (!engine.Templates.Has(name)) { Problem(where, $"there is no template named \"{name}\""); return null; }
        try
        {
            return engine.Templates.Get(name);
        }
        catch (SceneLoadException e)
        {
            foreach (var p in e.Problems) problems.Add(p);
            if (e.Problems.Count == 0) Problem(where, $"template \"{name}\" could not be loaded");
            return null;
        }
    }

    static string Join(string parent, string? name) => parent.Length == 0 ? name ?? "?" : $"{parent}/{name ?? "?"}";

    static FormatException Expected(string what, JsonElement got) => new($"expected {what}, got {Describe(got)}");

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {value.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    void Problem(string path, string? component, string? field, string message) => problems.Add(new SceneProblem(file, path, component, field, message));
    void Problem(Where where, string message) => Problem(where.ObjectPath, where.Component, where.Field, message);

    readonly record struct Where(string ObjectPath, string? Component, string? Field);
}

/// <summary>A component that checks its own scene data once its references are resolved (unknown clip names and such).</summary>
public interface IValidatedByLoader
{
    /// <summary>(field, message) for each problem; empty when all is well.</summary>
    IEnumerable<(string Field, string Message)> Validate();
}
