/*
 * Checks ClipPlayer, which plays clips by name without a state machine: repeated Play calls,
 * holding the end of a clip, and unknown names. Figure steps at 0.02 s by default and the clips
 * move the leg evenly along Z, so its Z position tells how far into the clip the player is.
 */
using Brackwyn.Platform;
using static Brackwyn.Tests.Animation.AnimationFixture;

namespace Brackwyn.Tests.Animation;

public class ClipPlayerTests
{
    [Fact]
    public void Playing_the_clip_that_plays_does_not_rewind_it_and_another_starts_from_its_beginning()
    {
        using var game = Figure(o =>
        {
            var player = o.AddComponent<ClipPlayer>();
            // Walk moves one unit per second, so Z equals the seconds played; idle pins the leg to
            // 0.
            player.clips = [Move("walk", Leg, (0, 0, 0, 0), (2, 0, 0, 2)), Move("idle", Leg, (0, 0, 0, 0))];
            player.playOnStart = "walk";
        });
        var player = game.Component<ClipPlayer>("Figure");
        var leg = game.Object("Figure/" + Leg).Transform;
        for (var i = 0; i < 50; i++)
        {
            // Play succeeds for the clip already running and leaves its time alone: 50 frames add
            // up to 1 s and Z = 1. A rewind on each call would keep Z near 0.02.
            Assert.True(player.Play("walk"));
            game.Step();
        }
        Assert.Equal(1f, leg.LocalPosition.Z, 3);
        player.Play("idle");
        game.Step();
        Assert.Equal("idle", player.Playing);
        Assert.Equal(0f, leg.LocalPosition.Z, 3);
        player.Play("walk");
        game.Step();
        // One frame into a fresh walk, not 1.02 as it would be if the player had remembered where
        // walk was left.
        Assert.Equal(0.02f, leg.LocalPosition.Z, 3);

        game.Engine.Time.Scale = 0;
        game.RunFor(1);
        Assert.Equal(0.02f, leg.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_frame_and_plays_again_from_the_start()
    {
        using var game = Figure(o =>
        {
            // The leg covers one unit in half a second, so the single frame after the replay below
            // puts it at 0.02 * 2 = 0.04.
            var wave = Move("wave", Leg, (0, 0, 0, 0), (0.5f, 0, 0, 1));
            wave.loop = false;
            o.AddComponent<ClipPlayer>().clips = [wave];
        });
        var player = game.Component<ClipPlayer>("Figure");
        var leg = game.Object("Figure/" + Leg).Transform;
        player.Play("wave");
        game.RunFor(1);
        // Playing turns null once the clip ends, yet the leg keeps the last key's position.
        Assert.Null(player.Playing);
        Assert.Equal(1f, leg.LocalPosition.Z, 3);
        player.Play("wave");
        game.Step();
        Assert.Equal(0.04f, leg.LocalPosition.Z, 3);
    }

    [Fact]
    public void An_unknown_clip_name_at_run_time_is_logged_once()
    {
        using var game = Figure(o => o.AddComponent<ClipPlayer>().clips = [Move("idle", Leg, (0, 0, 0, 0))]);
        var player = game.Component<ClipPlayer>("Figure");
        // Play reports the failure by its return value on both calls, while the log gets only one
        // line for the name.
        Assert.False(player.Play("run"));
        Assert.False(player.Play("run"));
        game.Step();
        Assert.Single(game.Log.Lines, l => l.Contains("no clip \"run\""));
    }
}
