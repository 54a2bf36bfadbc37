/*
 * Follows PlayerHealth from its bars through the timed drain to the faint and the restart of the
 * level. Level builds a scene with a gate to a second, empty scene, so a faint and a chosen level
 * change can compete. A restart keeps the scene's name, so the tests recognise it by a new
 * PlayerHealth instance. Timings count from the start, with one drain step a second unless an
 * interval is given.
 */
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class PlayerHealthTests
{
    /// <summary>
    /// Components name their targets by path, such as Canvas/Circle, so renaming an object here
    /// means changing those paths too. The doubled braces insert the arguments and leave the single
    /// braces to the JSON.
    /// </summary>
    static HeadlessGame Level(float health, float interval = 1) => HeadlessGame.With([
        SceneEntry.FromJson("Level", $$"""
        { "objects": [
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Circle", "components": [ { "type": "UiImage", "fillMethod": "Radial360" } ] },
            { "name": "Extra", "components": [ { "type": "UiImage", "fillMethod": "Horizontal" } ] },
            { "name": "Fainted", "active": false } ] },
          { "name": "Gate", "components": [ { "type": "LoadGoblinVillage", "LevelName": "Other" } ] },
          { "name": "Creature", "components": [
            { "type": "PlayerHealth", "circleBar": "Canvas/Circle", "extraBar": "Canvas/Extra",
              "currentHealth": {{health}}, "reducingHealthInterval": {{interval}}, "faintedPanel": "Canvas/Fainted",
              "gradient": [ { "time": 0, "color": "#FF0000" }, { "time": 1, "color": "#00FF00" } ] } ] } ] }
        """),
        SceneEntry.FromJson("Other", """{ "objects": [] }"""),
    ]).Start("Level");

    [Theory]
    [InlineData(35f, 0.5f, 0f)]
    [InlineData(85f, 1f, 0.5f)]
    [InlineData(120f, 1f, 1f)]
    public void Circle_shows_the_first_seventy_percent_and_the_extra_bar_the_rest(float health, float circle, float extra)
    {
        // An interval of 100 s keeps the drain from changing the health before the bars are read.
        using var game = Level(health, interval: 100);
        game.Step();
        // The circle covers 0 to 70 and the extra bar the next 30: 35 gives 35/70 = 0.5, and 85
        // gives a full circle and 15/30 = 0.5. At 120 both stop at 1.
        Assert.Equal(circle, game.Component<UiImage>("Canvas/Circle").fillAmount, 4);
        Assert.Equal(extra, game.Component<UiImage>("Canvas/Extra").fillAmount, 4);
        // The gradient runs from red at 0 to green at 1, so its green part equals the position it
        // is read at, which has to be the circle's fill.
        Assert.Equal(circle, game.Component<UiImage>("Canvas/Circle").color.G, 4);
    }

    [Fact]
    public void Health_drains_one_per_second_and_below_zero_the_player_is_told_and_the_level_restarts()
    {
        using var game = Level(1);
        var health = game.Component<PlayerHealth>("Creature");
        game.RunFor(1.05f);
        // One step has taken the health from 1 to 0. Zero is not yet a faint, as the checks half a
        // second later confirm.
        Assert.Equal(0, health.currentHealth);
        Assert.Contains("reduceHealthOverTime : 1", game.Log.Lines);
        game.RunFor(0.5f);
        Assert.DoesNotContain("Initiate DeadRoutine", game.Log.Lines);
        Assert.False(game.Object("Canvas/Fainted").ActiveSelf);

        // This passes the two-second mark, where the second step brings -1 and the death sequence
        // begins.
        game.RunFor(0.55f);
        Assert.Equal(-1, health.currentHealth);
        Assert.Contains("I'm Dead", game.Log.Lines);
        // The same instance shows that the level has not restarted yet, although death has been
        // logged.
        Assert.Same(health, game.Component<PlayerHealth>("Creature"));
        // The player is told what happened while the level waits to start again.
        Assert.True(game.Object("Canvas/Fainted").ActiveSelf);
        game.RunFor(1.02f);
        Assert.NotSame(health, game.Component<PlayerHealth>("Creature"));
        // The new instance starts from the scene's own value again, not from the -1 of the old
        // one.
        Assert.Equal(1, game.Component<PlayerHealth>("Creature").currentHealth);
    }

    [Fact]
    public void A_faint_starts_one_death_sequence_however_long_life_stays_below_zero()
    {
        using var game = Level(-1, interval: 100);
        // Health is below zero from the first frame and the restart is still pending, so a
        // sequence begun again on a later frame would add log lines.
        game.RunFor(0.5f);
        Assert.Single(game.Log.Lines, l => l == "Initiate DeadRoutine");
        Assert.Single(game.Log.Lines, l => l == "I'm Dead");
    }

    // The level change that began first wins: a faint while the gate fades does not undo the way on,
    // and the gate pressed after a faint does not cancel the restart.
    [Theory]
    [InlineData(0.5f, "Other")]
    [InlineData(1.5f, "Level")]
    public void Fainting_and_the_gate_do_not_undo_each_other(float pressedAt, string expected)
    {
        // Health of 0.5 falls to -0.5 at the first step, after one second. A press at 0.5 s
        // therefore comes before the faint, and one at 1.5 s after it.
        using var game = Level(0.5f);
        var health = game.Component<PlayerHealth>("Creature");
        game.RunFor(pressedAt);
        game.Component<Brackwyn.Game.Flow.LoadGoblinVillage>("Gate").Load_NextLevel();
        // Stops at whichever comes first: another scene's name, or a new PlayerHealth under the
        // same name, which is the restart.
        game.RunUntil(() => game.SceneName != "Level" || !ReferenceEquals(health, game.Scene.FindComponent<PlayerHealth>()), 3);
        Assert.Equal(expected, game.SceneName);
        if (expected == "Other") Assert.DoesNotContain("Initiate DeadRoutine", game.Log.Lines);
    }

    // A change of level cut short (its object hidden mid-fade) gives the way out back, and so does a faint's
    // restart cut short by a cut-scene hiding the creature: it goes on once the creature is shown again.
    [Fact]
    public void A_level_change_cut_short_leaves_the_way_out_to_the_next()
    {
        using var game = Level(0.5f);
        game.RunFor(0.5f);
        game.Component<Brackwyn.Game.Flow.LoadGoblinVillage>("Gate").Load_NextLevel();
        game.Step();
        // Hiding the gate one step after its level change began cuts the change short, half a
        // second before the faint is due.
        game.Object("Gate").SetActive(false);
        game.RunFor(0.7f);
        // About 1.2 s have passed, so the drain has struck. The logged faint shows that the
        // abandoned change no longer blocks it.
        Assert.Contains("Initiate DeadRoutine", game.Log.Lines);
        game.Object("Creature").SetActive(false);
        // Longer than the restart takes, so a restart that ran on while the creature was hidden
        // would be over by now.
        game.RunFor(1.5f);
        Assert.Equal("Level", game.SceneName);
        // Taken while the creature is still hidden, so a different instance later can only come
        // from a restart that followed its return.
        var fainted = game.Component<PlayerHealth>("Creature");
        game.Object("Creature").SetActive(true);
        Assert.True(game.RunUntil(() => !ReferenceEquals(fainted, game.Scene.FindComponent<PlayerHealth>()), 1.5f));
        Assert.Equal("Level", game.SceneName);
    }

    [Fact]
    public void The_drain_is_logged_when_it_begins_and_again_when_it_begins_again()
    {
        using var game = Level(50);
        game.RunFor(3.5f);
        // Steps fall at 1, 2 and 3 s, giving 50 - 3 = 47, yet the message appears once: it marks
        // the start of the drain and not its steps.
        Assert.Equal(47, game.Component<PlayerHealth>("Creature").currentHealth);
        Assert.Single(game.Log.Lines, l => l == "Loosing health");
        // Hiding the creature (as a cut-scene does) stops the drain; showing it starts it again.
        game.Object("Creature").SetActive(false);
        game.Step();
        game.Object("Creature").SetActive(true);
        game.RunFor(2.5f);
        Assert.Equal(2, game.Log.Lines.Count(l => l == "Loosing health"));
    }

    [Fact]
    public void Clearing_losing_health_ends_the_drain_for_good_after_the_pending_step()
    {
        using var game = Level(50);
        var health = game.Component<PlayerHealth>("Creature");
        game.RunFor(0.5f);
        // The flag is cleared halfway through the first wait. The step already under way still
        // lands at 1 s, which gives 49, and no other follows.
        health.losingHealth = false;
        game.RunFor(1f);
        Assert.Equal(49, health.currentHealth);
        // Setting the flag again does not revive the drain: three more seconds would otherwise
        // bring the health down to about 46.
        health.losingHealth = true;
        game.RunFor(3f);
        Assert.Equal(49, health.currentHealth);
    }
}
