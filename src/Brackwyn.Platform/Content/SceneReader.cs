/*
 * Turns the JSON of a scene or template file into a tree of game objects with their components and
 * field values. The static entry points create the scene that receives the objects, parse the
 * text, walk it depth first through ReadObject and ReadComponent, and end with Finish. Problems
 * are recorded while the walk goes on, so one attempt can report many mistakes. References by
 * object path are handed to Defer during the walk, because their target may stand later in the
 * file. The engine supplies the component types and templates, and a placed template is copied
 * into the scene being built.
 */
using System.Numerics;
using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// Builds a scene (or a template) from its data file. Every problem is collected with the file, object path,
/// component and field; if there is any, nothing of the file is kept.
/// </summary>
internal sealed class SceneReader : ValueReader
{
    /// <summary>
    /// Serves the "known" list in the message only; the switch in ReadObject decides what is
    /// accepted, so a new setting has to be added in both places.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template"];
    /// <summary>
    /// Both the test for unknown settings and the message use this set, but a key added here also
    /// needs its own reading step in ReadScene, or it is accepted and ignored.
    /// </summary>
    static readonly HashSet<string> SceneKeys = ["objects", "look"];

    readonly Engine engine;
    /// <summary>
    /// Receives the created objects and is where object paths are looked up; for a template it is a
    /// holder scene, so paths in a template file are searched among that template's own objects.
    /// </summary>
    readonly Scene scene;

    SceneReader(Engine engine, string file, Scene scene) : base(file, engine.Content)
    {
        this.engine = engine;
        this.scene = scene;
    }

    public static Scene ReadFile(Engine engine, string path, string name, int index) =>
        ReadText(engine, ContentFile.ReadText(path), ContentFile.Label(path), name, index);

    public static Scene ReadText(Engine engine, string json, string fileLabel, string name, int index)
    {
        var scene = new Scene(engine, name, index);
        var reader = new SceneReader(engine, fileLabel, scene);
        using var document = reader.Parse(json);
        if (document is not null) reader.ReadScene(document.RootElement);
        // Has to follow the whole walk, because the deferred lookups need the complete object
        // tree.
        reader.Finish();
        return scene;
    }

    /// <summary>
    /// A template file holds a single object at its root, in the same form as an entry of a scene's
    /// "objects" array, and is read with no parent and an empty parent path.
    /// </summary>
    public static GameObject ReadTemplate(Engine engine, string path, string name)
    {
        // The holder is not an entry of the build list, hence the index -1.
        var holder = new Scene(engine, $"template {name}", -1);
        var reader = new SceneReader(engine, ContentFile.Label(path), holder);
        using var document = reader.Parse(ContentFile.ReadText(path));
        GameObject? root = null;
        if (document is not null) root = reader.ReadObject(document.RootElement, null, "");
        reader.Finish();
        // The root is null only after a parse or read step that left a problem behind, so the
        // null-forgiving return relies on Finish not returning normally when there are problems.
        return root!;
    }

    /// <summary>
    /// Returns null once the syntax error is recorded, and the callers then skip the walk and go
    /// straight to Finish.
    /// </summary>
    JsonDocument? Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, ContentFile.JsonOptions);
        }
        catch (JsonException e)
        {
            Problem(new Where("", null, null), $"not valid JSON: {e.Message}");
            return null;
        }
    }

    void ReadScene(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) { Problem("", null, null, "the file must hold a JSON object"); return; }
        // Unknown settings are reported without stopping, so the objects are still read and their
        // mistakes appear in the same report.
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
            // "look" takes the component slot of the location, so a bad sky colour is reported
            // under component look, field "sky".
            var where = new Where("", "look", property.Name);
            switch (property.Name)
            {
                case "sky": ReadValue(typeof(Color), property.Value, where, v => scene.Look.Sky = (Color)v!); break;
                case "ambient": ReadValue(typeof(Color), property.Value, where, v => scene.Look.Ambient = (Color)v!); break;
                default: Problem("", "look", property.Name, "unknown setting (known: sky, ambient)"); break;
            }
        }
    }

    /// <summary>
    /// Creates one object, then applies its settings, components and children in that order. A null
    /// result means a problem has been recorded; the loops over siblings ignore the result and
    /// carry on with the next entry.
    /// </summary>
    GameObject? ReadObject(JsonElement item, Transform? parent, string parentPath)
    {
        if (item.ValueKind != JsonValueKind.Object) { Problem(parentPath, null, null, "an object entry must be a JSON object"); return null; }
        var name = item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
        GameObject o;
        if (item.TryGetProperty("template", out var template))
        {
            var templateName = template.ValueKind == JsonValueKind.String ? template.GetString()! : "";
            // No object exists yet, so the location is built from the entry's name or, failing
            // that, the template's name.
            var source = Template(templateName, new Where(Join(parentPath, name ?? templateName), null, "template"));
            if (source is null) return null;
            // The copy is made before the settings below are read, so values in this entry replace
            // those that came from the template, and settings left out keep the copied values.
            o = TemplateCopier.Copy(source, scene, parent);
            if (name is not null) o.Name = name;
        }
        else
        {
            if (name is null) { Problem(parentPath, null, null, "an object needs a \"name\""); return null; }
            o = scene.CreateObject(name, parent);
        }
        // Taken after the possible renaming, so child paths and messages carry the name the object
        // really has in this scene.
        var path = Join(parentPath, o.Name);
        foreach (var property in item.EnumerateObject())
        {
            var where = new Where(path, null, property.Name);
            switch (property.Name)
            {
                // Handled outside this loop; listed here so that they do not fall through to the
                // unknown-setting problem.
                case "name" or "template" or "components" or "children": break;
                case "tag": ReadValue(typeof(string), property.Value, where, v => o.Tag = (string)v!); break;
                // The scene is still under construction and may yet be refused while another one
                // is running, so activation hooks must not be triggered here.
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
            // Entries are read in array order, so an override can also refer to a component that
            // an earlier entry of the same array attached.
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

    /// <summary>
    /// Accepts a whole number from 0 to 31 or a known layer name. 31 passes, while 32 and 3.5 are
    /// problems, and the string "7" is looked up as a name, not taken as a number.
    /// </summary>
    void ReadLayer(GameObject o, JsonElement value, Where where)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number is >= 0 and < 32) o.Layer = number;
        else if (value.ValueKind == JsonValueKind.String && Layers.FromName(value.GetString()!) is int layer) o.Layer = layer;
        else Problem(where, $"{SceneValues.Describe(value)} is not a layer (a number 0 to 31 or a layer name)");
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
        // A new component is made through its parameterless constructor, which component types
        // used in scene files therefore need; an override yields null when the object has no such
        // component.
        var component = overrides ? o.GetComponent(type) : (Component)Activator.CreateInstance(type)!;
        if (component is null) { Problem(path, name, "override", $"the object has no {name} to override"); return; }
        if (!overrides) o.AttachWithoutHooks(component);
        foreach (var property in item.EnumerateObject())
        {
            var where = new Where(path, name, property.Name);
            if (property.Name is "type" or "override") continue;
            // Goes to the component's own property and is tested before the serialized fields are
            // searched.
            if (property.Name == "enabled") { ReadValue(typeof(bool), property.Value, where, v => component.Enabled = (bool)v!); continue; }
            var field = SerializedFields.Find(type, property.Name);
            if (field is null) { Problem(where, $"{name} has no field \"{property.Name}\""); continue; }
            // The setter is passed as a callback because a reference by path gets its value only
            // when the deferred lookups run, after this method has returned.
            ReadValue(field.FieldType, property.Value, where, v => field.SetValue(component, v));
        }
        // Validation has to wait as well, since reference fields may still be unset at this point.
        if (component is IValidatedByLoader validated) CheckLater(validated, new Where(path, name, null));
    }

    /// <summary>
    /// The result says whether the type belongs to this reader, not whether reading succeeded: true
    /// is returned even when a problem was recorded, and false leaves the type to the base class.
    /// </summary>
    protected override bool ReadSceneValue(Type type, JsonElement value, Where where, Action<object?> set)
    {
        if (type == typeof(ButtonAction)) ReadButtonAction(value, where, set);
        else if (typeof(GameObject) == type || typeof(Transform) == type || typeof(Component).IsAssignableFrom(type)) ReadReference(type, value, where, set);
        else return false;
        return true;
    }

    /// <summary>
    /// A reference has two forms. { "template": name } is resolved at once and points at the
    /// template itself, with no copy placed in the scene; a string is an object path resolved
    /// later.
    /// </summary>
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
        if (value.ValueKind != JsonValueKind.String) { Problem(where, SceneValues.Expected("an object path such as \"Canvas/Button\" or { \"template\": name }", value).Message); return; }
        var path = value.GetString()!;
        // Deferred so that an object near the top of the file can point to "Canvas/Button" even if
        // Canvas comes further down.
        Defer(() =>
        {
            var target = scene.FindPath(path);
            if (target is null) { Problem(where, $"no object at the path \"{path}\""); return; }
            var picked = Pick(type, target, where, $"\"{path}\"");
            if (picked is not null) set(picked);
        });
    }

    /// <summary>
    /// Chooses what the field's type asks for: the object itself, its transform, or a component of
    /// that type. Null means the missing component has been reported and the field must be left
    /// alone.
    /// </summary>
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
        // Null means that no argument was written, which decides below whether a method with or
        // without a parameter is sought. A number is kept as its text, so 5 becomes "5".
        string? argument = value.TryGetProperty("argument", out var a) ? a.ToString() : null;
        var type = engine.Types.Find(componentName.GetString()!);
        if (type is null) { Problem(where, $"there is no component type \"{componentName.GetString()}\""); return; }
        // The method depends on the component type alone and can be checked now; only the object
        // lookup has to wait for the finished tree.
        var method = ButtonAction.FindMethod(type, methodName.GetString()!, argument is not null);
        if (method is null) { Problem(where, $"{type.Name} has no public method \"{methodName.GetString()}\" {(argument is null ? "without arguments" : "with one argument")}"); return; }
        var path = objectPath.GetString()!;
        Defer(() =>
        {
            var target = scene.FindPath(path);
            if (target is null) { Problem(where, $"no object at the path \"{path}\""); return; }
            var component = target.GetComponent(type);
            if (component is null) { Problem(where, $"\"{path}\" has no {type.Name} component"); return; }
            set(new ButtonAction(component, method, argument));
        });
    }

    /// <summary>
    /// Returns null only with a problem on record, either for this file or taken over from the
    /// template's own file, so callers can stop without reporting again.
    /// </summary>
    GameObject? Template(string name, Where where)
    {
        // An unknown name is this file's mistake; problems inside a template file are reported with that file.
        if (!engine.Templates.Has(name)) { Problem(where, $"there is no template named \"{name}\""); return null; }
        try
        {
            return engine.Templates.Get(name);
        }
        catch (ContentLoadException e)
        {
            // A scene that places one broken template five times has one problem with it, not five.
            foreach (var problem in e.Problems)
                if (!Problems.Contains(problem)) Problems.Add(problem);
            // Without this, a failure that lists no problems would return null and leave nothing
            // on record, and the file could pass as loaded with the template missing.
            if (e.Problems.Count == 0) Problem(where, $"template \"{name}\" could not be loaded");
            return null;
        }
    }

    /// <summary>
    /// Builds the slash-separated form used in messages and references: "Canvas" and "Button" give
    /// "Canvas/Button", an empty parent gives "Button", and a missing name shows as "?".
    /// </summary>
    static string Join(string parent, string? name) => parent.Length == 0 ? name ?? "?" : $"{parent}/{name ?? "?"}";

        void Problem(string path, string? component, string? field, string message) => Problem(new Where(path, component, field), message);
}
