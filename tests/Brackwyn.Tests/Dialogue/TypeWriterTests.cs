/*
 * Checks how a text box reveals its narration one character at a time, in a small scene stepped at
 * a fixed frame time. `Writer` builds and starts the scene, `Watch` steps it and records each
 * change of the box's text, and the tests compare that record with the expected prefixes and
 * times. The caller of `Writer` owns the game and disposes it.
 */
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Story;

public class TypeWriterTests
{
    /// <summary>
    /// The theory's delays are whole multiples of this, 2 frames for 0.1 and 5 for 0.25, so a
    /// character falls due on a frame and not between two.
    /// </summary>
    const float Frame = 0.05f;

    static HeadlessGame Writer(string text, float delay) => HeadlessGame.With([SceneEntry.FromCode("Type", scene =>
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = scene.CreateObject("Title", canvas.Transform);
        title.AddComponent<UiText>().text = "placeholder";
        var narration = title.AddComponent<AudioSource>();
        narration.clip = AudioClip.Tone("narration", 300, 3, 1000);
        // With this off, the IsPlaying check shows that the reveal started the narration.
        narration.playOnAwake = false;
        var writer = title.AddComponent<TypeWriter>();
        writer.fullText = text;
        writer.delay = delay;
        writer.dailogueAudio = narration;
    })], frameTime: Frame).Start();

    /// <summary>Every text the box showed from the start-up frame on, with the game time it first showed it.</summary>
    static List<(double At, string Text)> Watch(HeadlessGame game, float seconds, Action<int>? atFrame = null)
    {
        var box = game.Component<UiText>("Canvas/Title");
        var seen = new List<(double, string)>();
        for (var frame = 0; frame <= (int)MathF.Round(seconds / Frame); frame++)
        {
            game.Step();
            // Runs before the box is read, so what the callback changes is recorded in the same
            // frame.
            atFrame?.Invoke(frame);
            if (seen.Count == 0 || seen[^1].Item2 != box.text) seen.Add((game.Engine.Time.Now, box.text));
        }
        return seen;
    }

    [Theory]
    [InlineData("Orcland", 0.1f)]
    [InlineData("Hi", 0.25f)]
    public void The_text_grows_one_character_per_delay_and_is_whole_after_n_delays(string text, float delay)
    {
        using var game = Writer(text, delay);
        var seen = Watch(game, text.Length * delay + 1);
        Assert.Equal(Enumerable.Range(0, text.Length + 1).Select(n => text[..n]), seen.Select(s => s.Text));
        var started = seen[0].At;
        Assert.Equal(text.Length * delay, seen[^1].At - started, 3);
        Assert.True(game.Component<AudioSource>("Canvas/Title").IsPlaying);
    }

    [Fact]
    public void A_delay_of_zero_reveals_one_character_per_frame()
    {
        using var game = Writer("abc", 0);
        var seen = Watch(game, 0.5f);
        Assert.Equal(["", "a", "ab", "abc"], seen.Select(s => s.Text));
        Assert.Equal(3 * Frame, seen[^1].At - seen[0].At, 3);
    }

    [Fact]
    public void A_second_reveal_runs_alongside_the_first_and_the_box_shows_whichever_wrote_last()
    {
        using var game = Writer("aaaaaa", 0.1f);
        var writer = game.Component<TypeWriter>("Canvas/Title");
        // The call comes 0.15 s after the first record and empties the box at once. The two
        // reveals then write on alternate frames: aa at 0.20, b at 0.25, aaa at 0.30, bb at 0.35.
        var seen = Watch(game, 1, frame => { if (frame == 3) writer.TypeThisText("bb"); });
        Assert.Equal(["", "a", "", "aa", "b", "aaa", "bb", "aaaa", "aaaaa", "aaaaaa"], seen.Select(s => s.Text));
    }
}
