using System.Diagnostics;

namespace Brackwyn.Platform;

/// <summary>
/// Rebuilds the running scene from its data when a scene, template, animator or sound file of the content folder
/// is saved, through the same loader, and keeps the player's place. A save that breaks a file keeps the scene
/// running on the last good data and leaves a one-line <see cref="Notice"/> naming the file and the field until
/// the next good save. For the people who make regions (--watch); never in a replay or a capture.
/// </summary>
public sealed class LiveReload
{
    readonly Engine engine;
    readonly ContentChanges changes;
    bool dropFocus;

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
            var more = e.Problems.Count > 1 ? $" (and {e.Problems.Count - 1} more, in the log)" : "";
            Notice = $"Not reloaded: {e.Problems[0]}{more}";
            engine.Log.Write($"Live reload: after saving {string.Join(", ", saved)}, \"{running.Name}\" keeps running on its last good data:");
            foreach (var problem in e.Problems) engine.Log.Write("  " + problem);
            return false;
        }
        var place = KeptPlace.Of(engine);
        var focusWasOff = engine.Input.FocusedButton is null;
        next.IsReload = true;
        engine.Scenes.Replace(next);
        dropFocus = focusWasOff;
        var lost = place.RestoreInto(next);
        Notice = null;
        Reloads++;
        engine.Log.Write($"Live reload: {string.Join(", ", saved)} saved; \"{next.Name}\" rebuilt in {clock.Elapsed.TotalMilliseconds:0} ms, the player kept where they were.");
        if (lost is not null) engine.Log.Write($"Live reload could not keep: {lost}.");
        return true;
    }
}
