/*
 * Exercises LoadLevelAfter, which waits, sets the transition's "Start" trigger and loads a level
 * one second later. That level is the saved build index, or Tree_of_Life when the index is
 * missing, zero, negative or the entry's own scene. Entry builds the scenes, stores any saved
 * level and starts in S1. An entry that begins disabled is switched on by the LevelTrigger volume
 * when the player walks in.
 */
using System.Numerics;
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Physics;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class LoadLevelAfterTests
{
    /// <summary>Seven scenes S0..S6 plus "Tree_of_Life"; the entry sits in S1.</summary>
    static HeadlessGame Entry(float waitingTime, bool enabled = true, int? saved = null)
    {
        // List order matters: S0 to S6 stand at build indices 0 to 6, so a saved 5 means "S5" and
        // a saved 1 means the entry's own scene. Tree_of_Life comes last, at index 7, and so is
        // not reached by any saved value used here.
        var game = HeadlessGame.With([
            FlowRig.Empty("S0"),
            SceneEntry.FromCode("S1", s =>
            {
                var transition = FlowRig.Transition(s);
                var entry = s.CreateObject("Entry").AddComponent<LoadLevelAfter>();
                entry.waitingTime = waitingTime;
                entry.transition = transition;
                entry.Enabled = enabled;
                FlowRig.Volume(s, "Volume").AddComponent<LevelTrigger>().loadLevelAfter = entry;
                FlowRig.Visitor(s, "Player", "Player", -3, 0);
                FlowRig.Visitor(s, "Goblin", "Untagged", 0, -3);
            }),
            .. Enumerable.Range(2, 5).Select(i => FlowRig.Empty($"S{i}")),
            FlowRig.Empty("Tree_of_Life"),
        ]);
        if (saved is int level) game.Engine.Preferences.SetInt(ProgressKeys.SavedLevel, level);
        return game.Start("S1");
    }

    [Theory]
    [InlineData(null, "Tree_of_Life")]
    [InlineData(0, "Tree_of_Life")]
    [InlineData(-3, "Tree_of_Life")]
    [InlineData(5, "S5")]
    // The level the entry sits in saved itself: resuming it would only start it again.
    [InlineData(1, "Tree_of_Life")]
    public void The_transition_starts_after_the_waiting_time_and_the_level_loads_a_second_later(int? saved, string expected)
    {
        using var game = Entry(waitingTime: 2, saved: saved);
        var started = game.StartUp();
        var loadedAfter = game.SecondsUntilLoad(started);
        FlowRig.AssertClose(3, loadedAfter);
        Assert.Equal(expected, game.SceneName);
    }

    [Fact]
    public void The_start_trigger_fires_at_the_end_of_the_waiting_time()
    {
        using var game = Entry(waitingTime: 2);
        var started = game.StartUp();
        // Stops just short of the 2 s, so the next single frame has to be the one that sets the
        // trigger.
        game.RunFor(1.98f);
        Assert.Null(game.StartFiredAfter(started));
        game.Step();
        FlowRig.AssertClose(2, game.StartFiredAfter(started));
    }

    [Fact]
    public void The_saved_level_is_read_at_the_moment_of_loading()
    {
        using var game = Entry(waitingTime: 2, saved: 5);
        game.StartUp();
        // At 2.5 s the wait is over and the one-second transition is half played; a level chosen
        // at the start or at the trigger would still be S5.
        game.RunFor(2.5f);
        // As a level's SaveLevel would, while the transition plays.
        game.Engine.Preferences.SetInt(ProgressKeys.SavedLevel, 4);
        game.RunFor(1);
        Assert.Equal("S4", game.SceneName);
    }

    [Fact]
    public void A_disabled_entry_waits_for_the_player_to_walk_in_and_ignores_everyone_else()
    {
        using var game = Entry(waitingTime: 2, enabled: false);
        game.StartUp();
        var entry = game.Component<LoadLevelAfter>("Entry");
        game.Walk(game.Object("Goblin"), Vector3.UnitZ, 1.2f);
        // Longer than the 2 s wait plus the 1 s transition, so an entry started by the goblin
        // would have left S1 by now.
        game.RunFor(4);
        Assert.Equal("S1", game.SceneName);
        Assert.False(entry.Enabled);

        var player = game.Object("Player");
        // The walker is driven directly because Walk runs for a fixed time, while the clock has to
        // be read in the frame the entry is enabled.
        player.AddComponent<Walker>().velocity = Vector3.UnitX * 5;
        Assert.True(game.RunUntil(() => entry.Enabled, 1));
        var entered = game.Engine.Time.UnscaledNow;
        // Out the far side and back in again: the entry already runs, so nothing more starts.
        game.RunFor(0.8f);
        // Both crossings together take 1.6 s, less than the waiting time, so the first sequence is
        // still running and a second one would show in the count.
        game.Walk(player, -Vector3.UnitX, 0.8f);
        Assert.Equal(1, game.Engine.Sequences.Count);
        FlowRig.AssertClose(3, game.SecondsUntilLoad(entered));
        Assert.Equal("Tree_of_Life", game.SceneName);
    }

    [Fact]
    public void A_paused_game_holds_both_waits()
    {
        using var game = Entry(waitingTime: 2);
        var started = game.StartUp();
        game.RunFor(1);
        game.Engine.Time.Scale = 0;
        game.RunFor(2);
        game.Engine.Time.Scale = 1;
        game.RunFor(1.5f);
        game.Engine.Time.Scale = 0;
        game.RunFor(1);
        game.Engine.Time.Scale = 1;
        // The trigger needs 2 s of game time: 1 s, a 2 s pause, then 1 s more gives 4 on the
        // unscaled clock. The load needs another second, split by the 1 s pause: 4 + 0.5 + 1 + 0.5
        // = 6.
        FlowRig.AssertClose(4, game.StartFiredAfter(started));
        FlowRig.AssertClose(6, game.SecondsUntilLoad(started));
    }
}
