using System.Diagnostics;

namespace Brackwyn.Platform;

/// <summary>
/// Rebuilds the running scene from its data when a scene, template, animator or sound file of the content folder
/// is saved, through the same loader, and keeps the player's place. A save that breaks a file keeps the scene
/// running on the last good data and leaves a one-line <see cref="Notice"/> naming the file and the field until
/// the next good save. A saved file the running scene does not use is only read, to show a mistake in it at once.
/// For the people who make regions (--watch); never in a replay or a capture.
/// </summary>
public sealed class LiveReload
{
    readonly Engine engine;
    readonly ContentChanges changes;
    bool dropFocus;
    string? noticeFile;

    public LiveReload(Engine engine, string contentFolder)
    {
        this.engine = engine;
        changes = new ContentChanges(contentFolder);
    }

    /// <summary>While the last save left a file that cannot be read: what is wrong, in one line.</summary>
    public string? Notice { get; private set; }

    public int Reloads { get; private set; }

    /// <summary>Call between frames: rebuilds the scene once the saves have settled.</summary>
    public void Poll()
    {
        // A player on the mouse had no button focused: the rebuilt screen's first frame gave its first button the focus.
        if (dropFocus) engine.Input.DropFocus();
        dropFocus = false;
        if (changes.Settled(engine.Time.UnscaledNow) is { } files) Reload(files);
    }

    /// <summary>Rebuilds the running scene from its file, fresh templates and animators, and the sounds saved; false when the data is broken.</summary>
    public bool Reload(IReadOnlyList<string> saved)
    {
        if (engine.ActiveScene is not { BuildIndex: >= 0 } running) return false;
        if (!Concerns(running, saved))
        {
            Check(saved);
            return false;
        }
        var clock = Stopwatch.StartNew();
        var before = (engine.Templates, engine.Animators);
        var setup = engine.Setup;
        // Sounds are kept but the saved ones: every clip read anew would be a new sound for the device to hold.
        engine.Content.Audio.Forget(saved.Where(f => f.StartsWith("audio/", StringComparison.Ordinal)).Select(f => Path.GetFileNameWithoutExtension(f)));
        engine.Templates = new TemplateLibrary(engine, setup.TemplateFolder);
        engine.Animators = new AnimatorLibrary(setup.AnimatorFolder, engine.Content);
        Scene next;
        try
        {
            next = engine.Catalog[running.BuildIndex].Build(engine, running.BuildIndex);
        }
        catch (ContentLoadException e)
        {
            (engine.Templates, engine.Animators) = before;
            Report(e.Problems, $"Live reload: after saving {string.Join(", ", saved)}, \"{running.Name}\" keeps running on its last good data:");
            noticeFile = saved[0];
            return false;
        }
        var place = KeptPlace.Of(engine);
        var focusWasOff = engine.Input.FocusedButton is null;
        next.IsReload = true;
        engine.Scenes.Replace(next);
        dropFocus = focusWasOff;
        var lost = place.RestoreInto(next);
        Notice = noticeFile = null;
        Reloads++;
        engine.Log.Write($"Live reload: {string.Join(", ", saved)} saved; \"{next.Name}\" rebuilt in {clock.Elapsed.TotalMilliseconds:0} ms, the player kept where they were.");
        if (lost is not null) engine.Log.Write($"Live reload could not keep: {lost}.");
        return true;
    }

    // A file the running scene was built from: its own, or a template, animator or sound it read.
    bool Concerns(Scene running, IReadOnlyList<string> saved) => saved.Any(file =>
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return Path.GetDirectoryName(file) switch
        {
            "scenes" => engine.Catalog[running.BuildIndex].FileName == Path.GetFileName(file),
            "templates" => engine.Templates.WasRead(name),
            "animators" => engine.Animators.WasRead(name),
            "audio" => engine.Content.Audio.WasRead(name),
            _ => false,
        };
    });

    // A saved file the running scene does not use is only read, so a mistake in it shows now and not when the
    // player gets there; the running scene and its timed sequences go on untouched.
    void Check(IReadOnlyList<string> saved)
    {
        var before = (engine.Templates, engine.Animators);
        var setup = engine.Setup;
        engine.Templates = new TemplateLibrary(engine, setup.TemplateFolder);
        engine.Animators = new AnimatorLibrary(setup.AnimatorFolder, engine.Content);
        try
        {
            foreach (var file in saved)
            {
                var name = Path.GetFileNameWithoutExtension(file);
                switch (Path.GetDirectoryName(file))
                {
                    case "scenes" when Path.GetFileName(file) == SceneCatalog.FileName:
                        engine.Log.Write($"Live reload: the build list is read when the game starts; a change to {file} counts from the next start.");
                        break;
                    case "scenes" when SceneOfFile(Path.GetFileName(file)) is >= 0 and var index:
                        engine.Catalog[index].Build(engine, index).Unload();
                        break;
                    case "templates":
                        engine.Templates.Get(name);
                        break;
                    case "animators" when engine.Animators.Get(name, out var problem) is null:
                        throw new ContentLoadException([new ContentProblem(Path.GetFileName(file), null, null, null, problem!)]);
                    case "audio":
                        try { new AudioLibrary(engine.Content.Audio.Folder).Load(name); }
                        catch (FormatException e) { throw new ContentLoadException([new ContentProblem(Path.GetFileName(file), null, null, null, e.Message)]); }
                        break;
                }
            }
            if (noticeFile is not null && saved.Contains(noticeFile)) Notice = noticeFile = null;
            engine.Log.Write($"Live reload: {string.Join(", ", saved)} saved and read without a problem; \"{engine.Scenes.ActiveName}\" does not use it, so it runs on.");
        }
        catch (ContentLoadException e)
        {
            Report(e.Problems, $"Live reload: {string.Join(", ", saved)} saved, and cannot be read:");
            noticeFile = saved[0];
        }
        finally
        {
            (engine.Templates, engine.Animators) = before;
        }
    }

    int SceneOfFile(string fileName)
    {
        for (var i = 0; i < engine.Catalog.Count; i++)
            if (engine.Catalog[i].FileName == fileName) return i;
        return -1;
    }

    void Report(IReadOnlyList<ContentProblem> problems, string heading)
    {
        var more = problems.Count > 1 ? $" (and {problems.Count - 1} more, in the log)" : "";
        Notice = $"Not reloaded: {problems[0]}{more}";
        engine.Log.Write(heading);
        foreach (var problem in problems) engine.Log.Write("  " + problem);
    }
}
