/*
 * Runs whole regions from the content folder to check that game time waits for the intro card and
 * that life drains only while time runs. Each test first lets frames pass under the card, then
 * clicks it away and measures what follows. The waits are chosen long enough that a region
 * ignoring its card would be caught.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>The regions' intro cards hold time while the player reads; Orcland's life shows and drains from the start to the end.</summary>
public class IntroCardAndLifeTests
{
    [Theory]
    [InlineData("Tree_of_Life")]
    [InlineData("Orcland")]
    [InlineData("GoblinVillage")]
    [InlineData("DarkForest")]
    [InlineData("PortHarbour")]
    public void The_region_stands_still_under_its_intro_card_and_runs_once_it_is_tapped_away(string region)
    {
        using var game = HeadlessGame.FromContent().Start(region);
        game.RunFor(20);
        Assert.Equal(region, game.SceneName);
        // Twenty seconds of frames have run, yet the game's clock must read exactly 0.
        Assert.Equal(0, game.Engine.Time.Now);
        game.Click("Ui/Instructions");
        game.RunFor(1);
        // The range leaves room for whole frames not adding up to exactly one second.
        Assert.InRange(game.Engine.Time.Now, 0.9, 1.1);
    }

    [Fact]
    public void The_ferry_waits_for_the_card_then_leaves_within_twenty_seconds()
    {
        using var game = HeadlessGame.FromContent().Start("PortHarbour");
        // Forty seconds is well over the 22 allowed below, so a ferry that ignored the card would
        // already have changed the scene.
        game.RunFor(40);
        Assert.Equal("PortHarbour", game.SceneName);
        game.Click("Ui/Instructions");
        Assert.True(game.RunUntil(() => game.SceneName == "Ending", 22));
    }

    [Fact]
    public void Orcland_shows_its_life_from_the_start_and_it_drains_before_and_after_the_stone_s_cut_scene()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        var creature = game.Scene.FindWithTag("Player")!;
        var health = creature.GetComponent<PlayerHealth>()!;
        Assert.True(game.Object("HealthHud").ActiveInHierarchy);
        var start = health.currentHealth;
        // At one point every three seconds, ten seconds of running time would cost three points;
        // under the card it must cost none.
        game.RunFor(10);
        Assert.Equal(start, health.currentHealth);

        game.Click("Ui/Instructions");
        game.RunFor(6.1f);                          // one point every three seconds
        Assert.Equal(start - 2, health.currentHealth);

        // Into the glowing stone: nine seconds through its camera, the creature and its panel hidden.
        creature.GetComponent<NavMeshAgent>()!.Warp(game.Object("PeekStone").Transform.Position);
        // The creature going inactive marks the start of the cut-scene and its return marks the
        // end. The ten seconds allowed cover the nine it lasts.
        Assert.True(game.RunUntil(() => !creature.ActiveSelf, 2));
        Assert.True(game.RunUntil(() => creature.ActiveSelf, 10));
        Assert.True(game.Object("HealthHud").ActiveSelf);
        // Read anew once the creature is back, so the count does not depend on what happened
        // during the cut-scene. The 9.1 s that follow hold three intervals of three seconds, with
        // a little over for frame rounding.
        var after = health.currentHealth;
        game.RunFor(9.1f);
        Assert.Equal(after - 3, health.currentHealth);
    }
}
