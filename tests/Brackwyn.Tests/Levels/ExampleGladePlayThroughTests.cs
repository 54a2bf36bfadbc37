/*
 * Plays the ExampleGlade scene from its intro card to the welcome screen, using only clicks and
 * taps, then checks that other content does not lead there. The play-through is a chain: each tap
 * is followed by RunUntil with a time limit, and the next step relies on what that wait reached.
 */
using System.Numerics;
using Brackwyn.Game.Flow;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>The example region of docs/making-a-region.md, played through the way the guide says to write it.</summary>
public class ExampleGladePlayThroughTests
{
    [Fact]
    public void Past_the_card_the_creature_eats_a_plant_walks_through_the_gate_and_goes_home()
    {
        using var game = HeadlessGame.FromContent().Start("ExampleGlade");
        game.Step();
        game.Click("Ui/Instructions");
        var creature = game.Scene.FindWithTag("Player")!;
        var health = creature.GetComponent<PlayerHealth>()!;
        // The button must start hidden, or its showing at the gate below would prove nothing.
        Assert.False(game.Object("Ui/ExitButton").ActiveSelf);

        var plant = game.Object("PlantNear").Transform.Position;
        var before = health.currentHealth;
        game.Tap(game.ScreenPointOf(plant));
        Assert.True(game.RunUntil(() => game.Scene.FindPath("PlantNear") is null, 6), $"the creature stopped at {creature.Transform.Position}");
        Assert.True(health.currentHealth > before, $"health {health.currentHealth}, before {before}");

        var gate = game.Object("ExitGate").Transform.Position;
        // The gate's screen point is worked out only now, after the walk to the plant, so that it
        // matches the current view.
        game.Tap(game.ScreenPointOf(gate));
        Assert.True(game.RunUntil(() => game.Object("Ui/ExitButton").ActiveSelf, 8), $"the creature stopped at {creature.Transform.Position}, the gate is at {gate}");
        game.Click("Ui/ExitButton");
        Assert.True(game.RunUntil(() => game.SceneName == "WelcomeScene", 3));
        // Going home from here must leave no saved level behind.
        Assert.False(game.Engine.Preferences.HasKey(ProgressKeys.SavedLevel));
    }

    [Fact]
    public void No_scene_leads_to_the_glade_so_only_the_scene_option_reaches_it()
    {
        var scenes = Path.Combine(ContentFolder.Locate(), "scenes");
        // The scene's own file and build.json may name it; the parentheses make "is not" cover
        // both. Other scene files are searched as plain text, so a mere mention fails the test.
        var naming = Directory.GetFiles(scenes, "*.json")
            .Where(f => Path.GetFileName(f) is not ("ExampleGlade.json" or "build.json") && File.ReadAllText(f).Contains("ExampleGlade"));
        Assert.Empty(naming);
        Assert.DoesNotContain("ExampleGlade", File.ReadAllText(Path.Combine(ContentFolder.Locate(), "templates", "WorldMap.json")));
    }
}
