/*
 * Checks when sequences and repeating calls run, wait and end, by stepping frames and comparing
 * what they wrote down. Running gives a started game and its Host, whose list and counter take the
 * results. Steps is the common routine: it logs a name, then yields the wait under test. Expected
 * frame counts follow from the frame time, 0.02 seconds unless a test sets another.
 */
using System.Collections;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Sequences;

public class SequenceTests
{
    sealed class Host : Component
    {
        public readonly List<string> steps = new();
        public int ticks;
        public void Tick() => ticks++;
    }

    static (HeadlessGame Game, Host Host) Running(float frameTime = 0.02f)
    {
        // Room comes first so that Start opens it; Next is there for the case that loads another
        // scene.
        var game = HeadlessGame.With([
            SceneEntry.FromCode("Room", s => s.CreateObject("Host").AddComponent<Host>()),
            SceneEntry.FromCode("Next", _ => { }),
        ], frameTime: frameTime).Start();
        game.Step();
        return (game, game.Component<Host>("Host"));
    }

    /// <summary>
    /// An iterator runs only when it is advanced, so a name appears when its step is reached. A
    /// wait follows the last name too: a sequence that has logged everything is still alive for one
    /// more wait.
    /// </summary>
    static IEnumerator Steps(List<string> log, Wait wait, params string[] names)
    {
        foreach (var name in names)
        {
            log.Add(name);
            yield return wait;
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_call_and_nested_routines_and_awaited_sequences_run_in_line()
    {
        var (game, host) = Running();
        using var _ = game;
        IEnumerator Outer()
        {
            host.steps.Add("outer");
            // A bare routine and a started sequence are both awaited here. The two inner steps
            // take two frames and the two others 0.1 seconds each, about 0.24 seconds in all, well
            // within the 0.5 run below.
            yield return Steps(host.steps, Wait.NextFrame, "inner1", "inner2");
            yield return host.StartSequence(Steps(host.steps, Wait.Seconds(0.1f), "other1", "other2"));
            host.steps.Add("after");
        }
        host.StartSequence(Outer());
        Assert.Equal(["outer", "inner1"], host.steps);
        game.RunFor(0.5f);
        Assert.Equal(["outer", "inner1", "inner2", "other1", "other2", "after"], host.steps);
    }

    /// <summary>
    /// The count is 1 second divided by the frame time, rounded up: 1 / 0.03 is 33.3, so 34 frames.
    /// Rounding in summed frame times must not cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(0.03f, 34)]
    [InlineData(0.1f, 10)]
    public void A_wait_ends_on_the_first_frame_at_or_past_its_seconds_of_game_time(float frameTime, int frames)
    {
        var (game, host) = Running(frameTime);
        using var _ = game;
        host.StartSequence(Steps(host.steps, Wait.Seconds(1), "before", "after"));
        game.Step(frames - 1);
        Assert.Equal(["before"], host.steps);
        game.Step();
        Assert.Equal(["before", "after"], host.steps);
    }

    [Fact]
    public void Time_scale_0_freezes_game_waits_while_real_time_waits_go_on_and_half_speed_doubles_them()
    {
        var (game, host) = Running();
        using var _ = game;
        var real = new List<string>();
        host.StartSequence(Steps(host.steps, Wait.Seconds(1), "game", "game done"));
        host.StartSequence(Steps(real, Wait.RealSeconds(1), "real", "real done"));
        // Set after both sequences have started, so their first names are already logged and only
        // the waits are affected.
        game.Engine.Time.Scale = 0;
        game.RunFor(3);
        Assert.Equal(["game"], host.steps);
        Assert.Equal(["real", "real done"], real);

        game.Engine.Time.Scale = 0.5f;
        // 1.98 seconds at half speed make 0.99 of game time; the single step after it adds the
        // missing 0.01.
        game.RunFor(1.98f);
        Assert.Equal(["game"], host.steps);
        game.Step();
        Assert.Equal(["game", "game done"], host.steps);
    }

    [Fact]
    public void Stop_by_handle_ends_one_and_stop_all_ends_the_components_sequences_but_not_its_repeating_calls()
    {
        var (game, host) = Running();
        using var _ = game;
        // A second Host on another object shows that stopping everything on one component leaves
        // the other's sequences running.
        var other = game.Scene.CreateObject("Other").AddComponent<Host>();
        var first = host.StartSequence(Steps(host.steps, Wait.NextFrame, "a1", "a2", "a3"));
        host.StartSequence(Steps(host.steps, Wait.NextFrame, "b1", "b2", "b3"));
        other.StartSequence(Steps(other.steps, Wait.NextFrame, "c1", "c2", "c3"));
        host.CallRepeating(nameof(Host.Tick), 0, 0.1f);

        // Stopped before a frame passes, so "a1" from the starting call is the only trace it
        // leaves.
        host.StopSequence(first);
        Assert.True(first.IsFinished);
        game.Step();
        Assert.Equal(["a1", "b1", "b2"], host.steps);

        host.StopAllSequences();
        // Five frames are 0.1 seconds, enough for the repeating call to come round again.
        game.Step(5);
        Assert.Equal(["a1", "b1", "b2"], host.steps);
        Assert.Equal(["c1", "c2", "c3"], other.steps);
        Assert.True(host.ticks > 1);
    }

    [Fact]
    public void A_repeating_call_runs_by_name_after_its_delay_at_its_interval_until_cancelled()
    {
        var (game, host) = Running();
        using var _ = game;
        // The calls fall at 1, 1.5 and 2 seconds: none after 0.98, the first one frame later, and
        // three in total after one more second.
        host.CallRepeating(nameof(Host.Tick), 1, 0.5f);
        game.RunFor(0.98f);
        Assert.Equal(0, host.ticks);
        game.Step();
        Assert.Equal(1, host.ticks);
        game.RunFor(1);
        Assert.Equal(3, host.ticks);
        host.CancelRepeatingCalls();
        game.RunFor(2);
        Assert.Equal(3, host.ticks);

        // A name without a matching method is reported in the log and does not throw.
        host.CallRepeating("Tock", 0, 1);
        Assert.Contains("Host on \"Host\" has no method \"Tock\" without arguments to call repeatedly.", game.Log.Lines);
    }

    /// <summary>
    /// The flag says whether the sequence outlives the event; of these cases, only disabling the
    /// component lets it.
    /// </summary>
    [Theory]
    [InlineData("disable the component", true)]
    [InlineData("destroy the component", false)]
    [InlineData("destroy the object", false)]
    [InlineData("deactivate the object", false)]
    [InlineData("load another scene", false)]
    public void Sequences_end_with_their_component_object_or_scene_but_not_when_the_component_is_disabled(string what, bool goesOn)
    {
        var (game, host) = Running();
        using var _ = game;
        host.StartSequence(Steps(host.steps, Wait.Seconds(0.1f), "1", "2", "3"));
        switch (what)
        {
            case "disable the component": host.Enabled = false; break;
            case "destroy the component": host.Destroy(host); break;
            case "destroy the object": host.Destroy(host.GameObject); break;
            case "deactivate the object": host.GameObject.SetActive(false); break;
            case "load another scene": game.Engine.Scenes.Load("Next"); break;
        }
        game.Step();
        // Counts the sequences of the whole engine, so 0 shows that the ended one was let go and
        // not merely silenced.
        Assert.Equal(goesOn ? 1 : 0, game.Engine.Sequences.Count);
        game.RunFor(1);
        Assert.Equal(goesOn ? ["1", "2", "3"] : ["1"], host.steps);
    }
}
