namespace Brackwyn.Platform;

/// <summary>
/// The templates of content/templates, one object tree per file, read on first use. A template name only ever
/// selects a file that is in that folder.
/// </summary>
public sealed class TemplateLibrary
{
    readonly Engine engine;
    readonly IReadOnlyDictionary<string, string> files;
    readonly Dictionary<string, GameObject> loaded = new(StringComparer.Ordinal);
    readonly HashSet<string> loading = new(StringComparer.Ordinal);

    internal TemplateLibrary(Engine engine, string? folder)
    {
        this.engine = engine;
        files = NamedFiles.In(folder, ".json");
    }

    public IEnumerable<string> Names => files.Keys.Concat(loaded.Keys).Distinct();

    /// <summary>Whether the template has been read (a scene placed or copied it).</summary>
    internal bool WasRead(string name) => loaded.ContainsKey(name);

    public bool Has(string name) => files.ContainsKey(name) || loaded.ContainsKey(name);

    /// <summary>Adds a template made in code (tests, tools).</summary>
    public void Add(string name, Action<Scene, GameObject> build)
    {
        var holder = new Scene(engine, $"template {name}", -1);
        var root = holder.CreateObject(name);
        build(holder, root);
        loaded[name] = root;
    }

    /// <summary>The template's root object; throws <see cref="ContentLoadException"/> when it is unknown or damaged.</summary>
    public GameObject Get(string name)
    {
        if (loaded.TryGetValue(name, out var root)) return root;
        if (!files.TryGetValue(name, out var path))
            throw new ContentLoadException([new ContentProblem("content/templates", name, null, null, $"there is no template named \"{name}\"")]);
        if (!loading.Add(name))
            throw new ContentLoadException([new ContentProblem(Path.GetFileName(path), name, null, null, "the template refers to itself")]);
        try
        {
            root = SceneReader.ReadTemplate(engine, path, name);
            loaded[name] = root;
            return root;
        }
        finally
        {
            loading.Remove(name);
        }
    }
}
