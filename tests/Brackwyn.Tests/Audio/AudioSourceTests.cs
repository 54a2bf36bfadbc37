/*
 * Checks AudioSource without listening to anything, through IsPlaying and the list of Voices while
 * game time is stepped. SourceWith starts a scene with one speaker and hands back both the game
 * and the source. Generated tones of known length make the end of a sound predictable, and the
 * last test loads a shipped clip by name from scene data.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The source is assigned inside the
    /// scene callback, so it is only set once Start has built the scene.
    /// </summary>
    static (HeadlessGame, AudioSource) SourceWith(AudioClip clip, bool playOnAwake = false)
    {
        AudioSource? source = null;
        var game = HeadlessGame.With([SceneEntry.FromCode("Sound", s =>
        {
            source = s.CreateObject("Speaker").AddComponent<AudioSource>();
            source.clip = clip;
            source.playOnAwake = playOnAwake;
        })]).Start();
        return (game, source!);
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_game_time_and_a_looping_one_until_stopped()
    {
        var (game, source) = SourceWith(AudioClip.Tone("beep", 440, 0.5f, frequency: 1000));
        using var _ = game;
        Assert.Equal(0.5f, source.clip!.Length, 3);
        source.Play();
        // The tone lasts half a second, and it must still sound after 24 frames and be over at the
        // 25th, which fits frames of 0.02 s.
        game.Step(24);
        Assert.True(source.IsPlaying);
        game.Step(1);
        Assert.False(source.IsPlaying);
        Assert.Empty(source.Voices);

        source.loop = true;
        source.Play();
        // Six times the clip's length, so only looping can keep it playing.
        game.RunFor(3);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_one_shots_sound_over_it_and_a_paused_game_holds_them()
    {
        var (game, source) = SourceWith(AudioClip.Tone("beep", 440, 0.5f, frequency: 1000));
        using var _ = game;
        source.Play();
        source.PlayOneShot(AudioClip.Tone("tick", 880, 0.1f, frequency: 1000), 0.5f);
        // The one-shot gets a voice of its own and does not replace the clip's.
        Assert.Equal([false, true], source.Voices.Select(v => v.OneShot));
        // Ten frames outlast the 0.1 s tick but not the beep. Play then has to replace the running
        // beep voice, since a second one beside it would fail the single-voice check.
        game.Step(10);
        source.Play();
        Assert.Equal("beep", Assert.Single(source.Voices).Clip.Name);

        game.Engine.Time.Scale = 0;
        game.RunFor(2);
        Assert.True(source.IsPlaying);
        game.Engine.Time.Scale = 1;
        // The two seconds at scale 0 used up nothing, so the restarted beep needs its whole half
        // second from here.
        game.RunFor(0.5f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_plays_on_awake_and_falls_silent_when_its_object_is_hidden()
    {
        // Ten seconds is long enough that the clip cannot end by itself during the test.
        var (game, source) = SourceWith(AudioClip.Tone("hum", 100, 10f, frequency: 1000), playOnAwake: true);
        using var _ = game;
        Assert.True(source.IsPlaying);
        // Hiding and showing act at once, with no frame stepped between the call and the check.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Clips_named_in_scene_data_come_from_content_audio_and_an_unknown_name_is_refused()
    {
        const string scene = """{ "objects": [ { "name": "Speaker", "components": [ { "type": "AudioSource", "playOnAwake": false, "clip": "NAME" } ] } ] }""";
        // The bad scene sits in the same catalog but is harmless until it is started by name.
        using var game = HeadlessGame.With([SceneEntry.FromJson("Good", scene.Replace("NAME", "chime")), SceneEntry.FromJson("Bad", scene.Replace("NAME", "../chime"))], audioFolder: HeadlessGame.ShippedAudio).Start("Good");
        var clip = game.Component<AudioSource>("Speaker").clip!;
        Assert.Equal(("chime", 22050, 1), (clip.Name, clip.Frequency, clip.Channels));
        Assert.Equal(0.6f, clip.Length, 2);
        // With one channel, Data holds one element per sample.
        Assert.Equal(clip.Samples, clip.Data.Length);

        Assert.False(game.Engine.Start("Bad"));
        Assert.Contains(game.Log.Lines, l => l.Contains("Speaker") && l.Contains("clip") && l.Contains("there is no sound \"../chime\" in content/audio"));
    }
}
