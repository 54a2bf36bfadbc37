using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>One entry of the build list: a scene name and how to build that scene.</summary>
public sealed class SceneEntry
{
    readonly Func<Engine, int, Scene> build;

    SceneEntry(string name, Func<Engine, int, Scene> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>The name of the data file the scene is read from, or null for a scene given in code.</summary>
    public string? FileName { get; private init; }

    internal Scene Build(Engine engine, int index) => build(engine, index);

    /// <summary>A scene read from a data file whose path the build list fixed.</summary>
    public static SceneEntry FromFile(string name, string path) =>
        new(name, (engine, index) => SceneReader.ReadFile(engine, path, name, index)) { FileName = Path.GetFileName(path) };

    public static SceneEntry FromJson(string name, string json) =>
        new(name, (engine, index) => SceneReader.ReadText(engine, json, $"{name} (built in)", name, index));

    /// <summary>A scene made in code, for tests and tools.</summary>
    public static SceneEntry FromCode(string name, Action<Scene> fill) =>
        new(name, (engine, index) =>
        {
            var scene = new Scene(engine, name, index);
            fill(scene);
            return scene;
        });
}

/// <summary>The ordered build list; index 0 is the boot scene. Names only ever select an entry.</summary>
public sealed class SceneCatalog
{
    readonly List<SceneEntry> entries;

    /// <summary>The build list's own file in the scenes folder.</summary>
    public const string FileName = "build.json";

    public SceneCatalog(IEnumerable<SceneEntry> entries) => this.entries = entries.ToList();

    public int Count => entries.Count;
    public SceneEntry this[int index] => entries[index];
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    public int IndexOf(string name) => entries.FindIndex(e => e.Name == name);

    /// <summary>
    /// Reads content/scenes/build.json: <c>{ "scenes": [ { "name": "Boot", "file": "Boot.json" } ] }</c>.
    /// A file must be a plain name inside the scenes folder. Every problem is named by entry and field; with any
    /// problem the list is refused as a whole (<see cref="ContentLoadException"/>).
    /// </summary>
    public static SceneCatalog Read(string scenesFolder)
    {
        var listPath = Path.Combine(scenesFolder, FileName);
        var label = ContentFile.Label(listPath);
        using var document = ContentFile.ReadJson(listPath);
        var problems = new List<ContentProblem>();
        void Problem(string field, string message) => problems.Add(new ContentProblem(label, null, null, field, message));
        var list = new List<SceneEntry>();
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            Problem("scenes", "the build list needs a \"scenes\" array of { \"name\", \"file\" } entries");
        else
        {
            foreach (var property in root.EnumerateObject())
                if (property.Name != "scenes") Problem(property.Name, "unknown setting (known: scenes)");
            var at = 0;
            foreach (var item in scenes.EnumerateArray())
            {
                var entry = $"scenes[{at++}]";
                if (item.ValueKind != JsonValueKind.Object) { Problem(entry, "an entry must be an object { \"name\", \"file\" }"); continue; }
                foreach (var property in item.EnumerateObject())
                    if (property.Name is not ("name" or "file")) Problem($"{entry}.{property.Name}", "unknown field (known: name, file)");
                var name = Text(item, "name", entry, Problem);
                var file = Text(item, "file", entry, Problem);
                if (name is null || file is null) continue;
                if (file != Path.GetFileName(file) || file.StartsWith('.'))
                    Problem($"{entry}.file", $"the scene \"{name}\" names the file \"{file}\", which is not a plain file name in the scenes folder");
                else if (list.Any(e => e.Name == name))
                    Problem($"{entry}.name", $"the scene name \"{name}\" appears twice");
                else list.Add(SceneEntry.FromFile(name, Path.Combine(scenesFolder, file)));
            }
            if (at == 0) Problem("scenes", "the build list is empty");
        }
        if (problems.Count > 0) throw new ContentLoadException(problems);
        return new SceneCatalog(list);
    }

    static string? Text(JsonElement item, string field, string entry, Action<string, string> problem)
    {
        if (!item.TryGetProperty(field, out var value)) { problem($"{entry}.{field}", "missing"); return null; }
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
        {
            problem($"{entry}.{field}", $"expected a non-empty string, got {SceneValues.Describe(value)}");
            return null;
        }
        return text;
    }
}
