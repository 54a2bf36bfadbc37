/*
 * Checks that an exception in game code is logged once, with the component, object and method it
 * came from, and does not stop the frame. Broken fails in an ordinary hook, while Lamp fails
 * through a repeating call, a sequence, a button action or an animation event. Ticker counts
 * frames beside them, so a frame cut short by the failure shows as a missing tick.
 */
using System.Collections;
using Brackwyn.Platform;
using Brackwyn.Tests.Animation;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

public class HookFaultTests
{
    sealed class Broken : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("the lantern is missing");
    }

    sealed class Ticker : Component
    {
        public int ticks;
        protected override void OnUpdate() => ticks++;
    }

    [Fact]
    public void A_behaviour_that_throws_is_reported_once_and_the_others_go_on()
    {
        Ticker ticker = null!;
        using var game = HeadlessGame.With([SceneEntry.FromCode("A", s =>
        {
            // Created ahead of Clock, so that its exception comes before the ticker's update in
            // the frame.
            s.CreateObject("Shed").AddComponent<Broken>();
            ticker = s.CreateObject("Clock").AddComponent<Ticker>();
        })]).Start();

        game.Step(5);

        Assert.Equal(5, ticker.ticks);
        // The component throws in each of the five frames, but the repeats must not fill the log.
        var report = Assert.Single(game.Log.Lines, l => l.Contains("failed in"));
        Assert.StartsWith("Broken on \"Shed\" failed in OnUpdate: InvalidOperationException: the lantern is missing", report);
    }

    /// <summary>Fails in <see cref="Light"/> by way of the code path it is told to use.</summary>
    sealed class Lamp : Component
    {
        public string path = "";
        public int calls;

        public void Light()
        {
            calls++;
            throw new InvalidOperationException("the lantern is missing");
        }

        /// <summary>
        /// Yields before it fails, so the exception comes when the sequence is resumed and not
        /// inside the StartSequence call in OnStart.
        /// </summary>
        IEnumerator Flicker()
        {
            yield return null;
            Light();
        }

        protected override void OnStart()
        {
            // The method is passed by name, with no delay and an interval of 0.02 seconds, which
            // the test expects to give one call in each of the five frames.
            if (path == "repeating call") CallRepeating(nameof(Light), 0, 0.02f);
            if (path == "timed sequence") StartSequence(Flicker());
        }

        protected override void OnUpdate()
        {
            if (path == "button action") GetComponent<UiButton>()!.Click();
        }
    }

    [Theory]
    [InlineData("repeating call", "Light", 5)]
    [InlineData("timed sequence", "Flicker", 1)]
    [InlineData("button action", "Light", 5)]
    [InlineData("animation event", "Light", 1)]
    public void Every_run_time_failure_is_reported_once_like_a_hook_with_the_real_exception_and_the_frame_goes_on(string path, string method, int calls)
    {
        Ticker ticker = null!;
        Lamp lamp = null!;
        using var game = HeadlessGame.With([SceneEntry.FromCode("A", s =>
        {
            var shed = s.CreateObject("Shed");
            lamp = shed.AddComponent<Lamp>();
            lamp.path = path;
            // Added for each path, but it has no effect unless Lamp clicks it, which happens only
            // for "button action".
            shed.AddComponent<UiButton>().onClick = [new ButtonAction(lamp, typeof(Lamp).GetMethod(nameof(Lamp.Light))!)];
            if (path == "animation event")
            {
                s.CreateObject("Wick", shed.Transform);
                var flicker = AnimationFixture.Move("flicker", "Wick", (0, 0, 0, 0), (1, 0, 0.1f, 0));
                flicker.loop = true;
                // The event names its method as text and sits at time 0, so it is due as soon as
                // the clip starts; the test expects one call within the five frames.
                flicker.events = [new ClipEvent { time = 0, method = nameof(Lamp.Light) }];
                var player = shed.AddComponent<ClipPlayer>();
                player.clips = [flicker];
                player.playOnStart = "flicker";
            }
            ticker = s.CreateObject("Clock").AddComponent<Ticker>();
        })]).Start();

        game.Step(5);

        Assert.Equal(5, ticker.ticks);
        // A repeating call that fails goes on, as a failing hook does; an iterator that threw cannot.
        Assert.Equal(calls, lamp.calls);
        var report = Assert.Single(game.Log.Lines, l => l.Contains("failed in"));
        // The sequence is reported as Flicker, the routine that was started, although the
        // exception was thrown in Light; the other paths name Light itself.
        Assert.StartsWith($"Lamp on \"Shed\" failed in {method}: InvalidOperationException: the lantern is missing", report);
        // The stack trace must lead to the failing method. Calls through reflection wrap an
        // exception in one whose message speaks of an "invocation", so the next check makes sure
        // that the inner exception was reported.
        Assert.Contains("Lamp.Light()", report);
        Assert.DoesNotContain("invocation", report);
    }
}
