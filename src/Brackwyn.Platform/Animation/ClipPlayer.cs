namespace Brackwyn.Platform;

/// <summary>
/// Plays one named clip at a time on a model (a character's "idle" and "walk"). Asking for the clip that is
/// already playing changes nothing, so it can be asked every frame; a clip that does not loop stops at its end. Clips are inline or taken from the file
/// content/animators/&lt;clipLibrary&gt;.json.
/// </summary>
public sealed class ClipPlayer : Component, IValidatedByLoader
{
    public AnimationClip[] clips = [];
    public string clipLibrary = "";
    /// <summary>Clip started with the component; none when empty.</summary>
    public string playOnStart = "";

    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    AnimationClip[]? available;
    PoseMixer? mixer;
    ClipEventCaller? events;
    AnimationClip? playing;
    float time;
    bool begun;

    /// <summary>Name of the clip playing, or null.</summary>
    public string? Playing => playing?.name;
    public bool IsPlaying(string name) => playing?.name == name;

    AnimationClip[] Available => available ??= Resolve();

    AnimationClip[] Resolve()
    {
        if (clipLibrary.Length == 0) return clips;
        var loaded = Engine.Animators.Get(clipLibrary, out var problem);
        if (loaded is not null) return loaded.clips;
        Log.Write($"The clip player on \"{Transform.Path}\" cannot use \"{clipLibrary}\": {problem}.");
        return [];
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        var own = clips;
        if (clipLibrary.Length > 0)
        {
            if (clips.Length > 0) yield return ("clipLibrary", "give either a clip library or inline clips, not both");
            var loaded = GameObject.Scene.Engine.Animators.Get(clipLibrary, out var problem);
            if (loaded is null) { yield return ("clipLibrary", problem!); yield break; }
            own = loaded.clips;
            foreach (var (field, message) in AnimationCheck.Clips(own, Transform))
                yield return ("clipLibrary", $"{clipLibrary}.json, {field}: {message}");
        }
        else foreach (var problem in AnimationCheck.Clips(own, Transform)) yield return problem;
        if (playOnStart.Length > 0 && Named(own, playOnStart) is null)
            yield return ("playOnStart", $"there is no clip \"{playOnStart}\"");
    }

    protected override void OnStart()
    {
        if (playOnStart.Length > 0) Play(playOnStart);
    }

    /// <summary>Starts the named clip from its beginning, unless it is the one playing; false for an unknown name.</summary>
    public bool Play(string name)
    {
        if (playing?.name == name) return true;
        var clip = Named(Available, name);
        if (clip is null)
        {
            if (reported.Add(name)) Log.Write($"The clip player on \"{Transform.Path}\" has no clip \"{name}\".");
            return false;
        }
        playing = clip;
        time = 0;
        begun = false;
        return true;
    }

    public void Stop() => playing = null;

    // A plain loop: a clip that does not loop is asked for again every frame, and a search with a lambda would capture the name each time.
    static AnimationClip? Named(AnimationClip[] clips, string name)
    {
        foreach (var clip in clips)
            if (clip.name == name) return clip;
        return null;
    }

    internal override void Animate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0 || playing is null) return;
        mixer ??= new PoseMixer(Transform, Available);
        float? before = begun ? time : null;
        begun = true;
        time += dt;
        var length = playing.Length;
        mixer.Begin();
        mixer.Add(playing, length > 0 ? playing.TimeAt(time / length) : 0, 1);
        mixer.Apply();
        var clip = playing;
        (events ??= new ClipEventCaller(GameObject)).Passed(clip, before, time);
        // An event may have started another clip; only the one that played here can come to its end.
        if (playing != clip) return;
        // A clip that does not loop holds its last frame and is no longer playing, so playing it again starts it over.
        if (!playing.loop && time >= length) playing = null;
    }

    /// <summary>Seconds since the playing clip started.</summary>
    public float ClipTime => time;
}
