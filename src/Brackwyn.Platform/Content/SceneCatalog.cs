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

    internal Scene Build(Engine engine, int index) => build(engine, index);

    /// <summary>A scene read from a data file whose path the build list fixed.</summary>
    public static SceneEntry FromFile(string name, string path) =>
        new(name, (engine, index) => SceneReader.ReadFile(engine, path, name, index));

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

    public SceneCatalog(IEnumerable<SceneEntry> entries) => this.entries = entries.ToList();

    public int Count => entries.Count;
    public SceneEntry this[int index] => entries[index];
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    public int IndexOf(string name) => entries.FindIndex(e => e.Name == name);

    /// <summary>
    /// Reads content/scenes/build.json: <c>{ "scenes": [ { "name": "Boot", "file": "Boot.json" } ] }</c>.
    /// A file must be a plain name inside the scenes folder.
    /// </summary>
    public static SceneCatalog Read(string scenesFolder)
    {
        var listPath = Path.Combine(scenesFolder, "build.json");
        using var document = JsonDocument.Parse(File.ReadAllText(listPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var list = new List<SceneEntry>();
        foreach (var item in document.RootElement.GetProperty("scenes").EnumerateArray())
        {
            var name = item.GetProperty("name").GetString() ?? "";
            var file = item.GetProperty("file").GetString() ?? "";
            if (file.Length == 0 || file != Path.GetFileName(file) || file.StartsWith('.'))
                throw new InvalidDataException($"{listPath}: the scene \"{name}\" names the file \"{file}\", which is not a plain file name in the scenes folder.");
            if (list.Any(e => e.Name == name))
                throw new InvalidDataException($"{listPath}: the scene name \"{name}\" appears twice.");
            list.Add(SceneEntry.FromFile(name, Path.Combine(scenesFolder, file)));
        }
        if (list.Count == 0) throw new InvalidDataException($"{listPath}: the build list is empty.");
        return new SceneCatalog(list);
    }
}
