using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Audio;

/// <summary>
/// Plays what the scene's audio sources say is sounding through the sound device: one sound per clip, one
/// alias of it per voice, stopped when the voice ends. While game time stands still every voice is paused.
/// Each voice sounds at its own volume times the player's setting for its source's channel.
/// Only made when there is a sound device.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioVoice, Sound> voices = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioVoice> sounding = new(ReferenceEqualityComparer.Instance);
    bool paused;

    public void Update(Scene scene, bool gameTimeStopped, GameSettings settings)
    {
        sounding.Clear();
        foreach (var source in scene.FindComponents<AudioSource>())
        {
            if (!source.Enabled) continue;
            foreach (var voice in source.Voices) sounding.Add(voice);
        }
        foreach (var (voice, sound) in voices.ToArray())
        {
            if (sounding.Contains(voice)) continue;
            StopSound(sound);
            UnloadSoundAlias(sound);
            voices.Remove(voice);
        }
        foreach (var voice in sounding)
        {
            if (!voices.TryGetValue(voice, out var sound))
            {
                voices[voice] = sound = LoadSoundAlias(SoundOf(voice.Clip));
                SetSoundVolume(sound, voice.Volume * settings.Loudness(voice.Source.channel));
                if (!gameTimeStopped) PlaySound(sound);
                continue;
            }
            SetSoundVolume(sound, voice.Volume * settings.Loudness(voice.Source.channel));
            if (voice.Loops && !paused && !gameTimeStopped && !IsSoundPlaying(sound)) PlaySound(sound);
        }
        if (gameTimeStopped != paused)
        {
            paused = gameTimeStopped;
            foreach (var sound in voices.Values)
                if (paused) PauseSound(sound); else ResumeSound(sound);
        }
    }

    /// <summary>A short sound of the interface (a press, a step of the focus), heard also while game time stands still.</summary>
    public void PlayCue(AudioClip clip, float volume)
    {
        var sound = SoundOf(clip);
        SetSoundVolume(sound, volume);
        PlaySound(sound);
    }

    unsafe Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples, // frames: raylib counts one per channel group
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The device copy is made here, so the managed samples need only stay put for this call.
            sound = LoadSoundFromWave(wave);
        }
        clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var sound in voices.Values)
        {
            StopSound(sound);
            UnloadSoundAlias(sound);
        }
        voices.Clear();
        foreach (var sound in clips.Values) UnloadSound(sound);
        clips.Clear();
    }
}
