namespace Brackwyn.Platform;

/// <summary>
/// Plays clips at its object. Whether a clip is still playing follows its length in game time, so it is
/// known without a sound device; the desktop host plays <see cref="Voices"/> through the device when there
/// is one and stays silent otherwise. A source that is switched off or removed falls silent.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    /// <summary>Which of the player's volume settings this source follows.</summary>
    public AudioChannel channel = AudioChannel.Effects;
    /// <summary>Play <see cref="clip"/> when the source comes on (scene start or activation).</summary>
    public bool playOnAwake = true;

    readonly List<AudioVoice> voices = new();
    AudioVoice? main;

    /// <summary>The main clip (started by <see cref="Play"/>) is sounding.</summary>
    public bool IsPlaying => main is not null && !main.HasEnded(Time.Now);

    /// <summary>Everything sounding now: the main clip and one-shots.</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            DropEnded();
            return voices;
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start, replacing the main clip if it was sounding; one-shots go on.</summary>
    public void Play()
    {
        if (main is not null) voices.Remove(main);
        main = null;
        if (clip is null) return;
        main = new AudioVoice(this, clip, 1f, oneShot: false, Time.Now);
        voices.Add(main);
    }

    /// <summary>Silences the main clip and every one-shot.</summary>
    public void Stop()
    {
        voices.Clear();
        main = null;
    }

    /// <summary>Plays a clip once over whatever is sounding; <see cref="Stop"/> silences it too.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null) return;
        voices.Add(new AudioVoice(this, shot, volumeScale, oneShot: true, Time.Now));
    }

    protected override void OnEnabled()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisabled() => Stop();

    internal override void Animate() => DropEnded();

    // A loop rather than RemoveAll with a lambda: this runs every frame, and the lambda would be a new closure each time.
    void DropEnded()
    {
        var now = Time.Now;
        for (var i = voices.Count - 1; i >= 0; i--)
            if (voices[i].HasEnded(now)) voices.RemoveAt(i);
    }
}

/// <summary>One clip sounding on a source, from a moment of game time.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double startedAt)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        StartedAt = startedAt;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool OneShot { get; }
    public double StartedAt { get; }

    /// <summary>The main clip follows the source's loop flag; one-shots never loop.</summary>
    public bool Loops => !OneShot && Source.loop;
    public float Volume => Math.Clamp(Source.volume * VolumeScale, 0f, 1f);

    public bool HasEnded(double now) => !Loops && now - StartedAt >= Clip.Length - GameTime.Tolerance;
}
