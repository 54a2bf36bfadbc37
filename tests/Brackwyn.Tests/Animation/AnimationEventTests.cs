/*
 * Checks when clip events call methods on the components of the animated object, through both
 * Animator and ClipPlayer, and which events are refused at load. Swing builds a one-second clip
 * with the given events, and EventLog on the same object records each call with the game time.
 * Frames of 0.125 s let the recorded times be compared exactly, without a tolerance.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Animation.AnimationFixture;

namespace Brackwyn.Tests.Animation;

/// <summary>Writes down the game time of each call an animation event makes.</summary>
public sealed class EventLog : Component
{
    public readonly List<(string Call, double At)> Calls = new();

    /// <summary>
    /// Nothing calls these two directly: events find them by the strings "Strike" and "Land",
    /// private as they are. Renaming one breaks the clips that name it, and an event method must
    /// take no arguments.
    /// </summary>
    void Strike() => Calls.Add(("Strike", Time.Now));
    void Land() => Calls.Add(("Land", Time.Now));
}

public class AnimationEventTests
{
    /// <summary>
    /// The keys at 0 and 1 give the clip its length of one second, so event times have to lie from
    /// 0 to 1.
    /// </summary>
    static AnimationClip Swing(bool loop, params (float Time, string Method)[] events)
    {
        var clip = Move("swing", Leg, (0, 0, 0, 0), (1, 0, 0, 1));
        clip.loop = loop;
        clip.events = events.Select(e => new ClipEvent { time = e.Time, method = e.Method }).ToArray();
        return clip;
    }

    [Fact]
    public void A_looping_state_calls_each_event_once_per_pass_at_its_time_and_not_while_time_stands_still()
    {
        // Frames of 1/8 s add up exactly; the clip starts with the first frame, so its time is the game time.
        using var game = Figure(o =>
        {
            o.AddComponent<EventLog>();
            var animator = o.AddComponent<Animator>();
            animator.clips = [Swing(loop: true, (0, "Land"), (0.5f, "Strike"))];
            animator.states = [new AnimatorState { name = "Swing", clip = "swing" }];
        }, frameTime: 0.125f);
        var log = game.Component<EventLog>("Figure");

        // These are 18 frames. The event at 0 is first seen when frame one moves the clip from 0
        // to 0.125, hence 0.125; on later passes it falls on the wrap itself, at 1.0 and 2.0.
        game.RunFor(2.25f);
        Assert.Equal(
            [("Land", 0.125), ("Strike", 0.5), ("Land", 1.0), ("Strike", 1.5), ("Land", 2.0)],
            log.Calls.Select(c => (c.Call, c.At)).ToArray());

        game.Engine.Time.Scale = 0;
        game.RunFor(3);
        Assert.Equal(5, log.Calls.Count);
        game.Engine.Time.Scale = 1;
        // The clip resumes at 2.25 and two frames reach 2.5, halfway through the third pass. A
        // clock that had run on during the stop would give another time.
        game.RunFor(0.25f);
        Assert.Equal(("Strike", 2.5), log.Calls[^1]);
    }

    [Fact]
    public void A_clip_played_once_calls_its_last_event_once_and_again_when_it_is_played_again()
    {
        using var game = Figure(o =>
        {
            o.AddComponent<EventLog>();
            o.AddComponent<ClipPlayer>().clips = [Swing(loop: false, (1, "Land"))];
        }, frameTime: 0.125f);
        var player = game.Component<ClipPlayer>("Figure");
        var log = game.Component<EventLog>("Figure");

        // The event sits on the very end of a clip that does not loop, so it must neither be
        // missed as the clip stops nor repeat during the two seconds after it.
        player.Play("swing");
        game.RunFor(3);
        Assert.Equal([("Land", 1.0)], log.Calls.ToArray());

        player.Play("swing");
        game.RunFor(1);
        Assert.Equal(2, log.Calls.Count);
    }

    /// <summary>
    /// The first row names a method that no component on the figure has; the second places the
    /// event half a second past the clip's last key at 1 s.
    /// </summary>
    [Theory]
    [InlineData("\"time\": 0.5, \"method\": \"Strikes\"", "clips[0].events[0].method", "no component of \"Figure\" has a method \"Strikes\" without arguments")]
    [InlineData("\"time\": 1.5, \"method\": \"Stop\"", "clips[0].events[0].time", "1.5 s is not within the clip (0 to 1 s)")]
    public void An_event_that_cannot_fire_is_refused_at_load_with_its_field(string @event, string field, string message)
    {
        var json = """
            { "objects": [ { "name": "Figure", "children": [ { "name": "Body", "children": [ { "name": "LegL" } ] } ],
              "components": [ { "type": "ClipPlayer", "clips": [ { "name": "swing",
                "tracks": [ { "path": "Body/LegL", "property": "Position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 0, 1] } ] } ],
                "events": [ { %EVENT% } ] } ] } ] } ] }
            """.Replace("%EVENT%", @event);
        using var game = HeadlessGame.With([SceneEntry.FromJson("Level", json)]);
        Assert.False(game.Engine.Start());
        Assert.Contains(game.Log.Lines, l => l.Contains($"field \"{field}\"") && l.Contains(message));
    }
}
