using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Ui;

/// <summary>The keyboard and pad focus walks what a tap could reach, starting on the panel on top.</summary>
public class FocusWalkTests
{
    static void Open(HeadlessGame game, string panel)
    {
        switch (panel)
        {
            case "world map": game.PressKey(Key.O); break;
            case "end panel": game.Object("EndPanel").SetActive(true); break;
            case "fight": game.Object("AttackCanvas").SetActive(true); break;
            case "elder's words": game.Component<Game.Dialogue.DialogueTrigger>("ElderGoblin/Words/First").TriggerDialogue(); break;
        }
        game.RunFor(1);
    }

    /// <summary>The focus where the screen put it, then every button Tab reaches from there, once round.</summary>
    static List<string> Walk(HeadlessGame game)
    {
        var order = new List<string>();
        for (var button = game.Engine.Input.FocusedButton; button is not null && !order.Contains(button.Transform.Path); button = game.Engine.Input.FocusedButton)
        {
            order.Add(button.Transform.Path);
            game.PressKey(Key.Tab);
        }
        return order;
    }

    [Theory]
    [InlineData("WelcomeScene", "", "Canvas/NewGameButton, SideScenes/TowerDefenceButton, SideScenes/EndlessLandButton, Canvas/SettingsButton")]
    [InlineData("TowerDefence", "", "Ui/StartButton, Ui/BackButton")]
    [InlineData("Tree_of_Life", "world map", "Hud/WholeMap/CloseButton")]
    [InlineData("Tree_of_Life", "end panel", "EndPanel/OnButton")]
    [InlineData("Orcland", "fight", "AttackCanvas/TackleBtn, AttackCanvas/RunAwayBtn, Hud/WorldButton, Hud/MapButton, Hud/HelpButton")]
    [InlineData("Orcland", "elder's words", "DialogueCanvas/Box, Hud/WorldButton, Hud/MapButton, Hud/HelpButton")]
    public void The_focus_starts_on_the_panel_on_top_and_walks_only_what_a_tap_could_reach(string scene, string panel, string order)
    {
        using var game = HeadlessGame.FromContent().Start(scene);
        game.Step();
        if (game.Scene.FindPath("Ui/Instructions") is not null) game.PressKey(Key.Enter);
        Open(game, panel);
        Assert.Equal(order.Split(", "), Walk(game));
    }

    [Fact]
    public void When_a_panel_closes_the_focus_comes_back_to_the_button_that_opened_it()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.Back();
        for (var i = 0; i < 8 && game.Engine.Input.FocusedButton?.Transform.Path != "Hud/WorldButton"; i++) game.PressKey(Key.Tab);
        game.PressKey(Key.Enter);
        Assert.True(game.Object("Hud/WholeMap").ActiveSelf);
        Assert.Equal("Hud/WholeMap/CloseButton", game.Engine.Input.FocusedButton?.Transform.Path);
        game.PressKey(Key.Space);
        Assert.False(game.Object("Hud/WholeMap").ActiveSelf);
        Assert.Equal("Hud/WorldButton", game.Engine.Input.FocusedButton?.Transform.Path);
    }

    [Fact]
    public void A_popup_gives_the_focus_back_where_it_was_and_a_panel_that_opens_starts_on_its_own_first_button()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        game.PressKey(Key.Enter);
        game.PressKey(Key.Tab);
        Open(game, "fight");
        Assert.Equal("AttackCanvas/TackleBtn", game.Engine.Input.FocusedButton?.Transform.Path);

        // The goblin's popup waits for its own key; closed, the focus is on Tackle again.
        var beaten = game.Object("GoblinBeaten");
        beaten.SetActive(true);
        game.Step(2);
        game.PressKey(Key.Enter);
        Assert.True(beaten.IsDestroyed);
        Assert.Equal("AttackCanvas/TackleBtn", game.Engine.Input.FocusedButton?.Transform.Path);

        // Run away was focused last, but the rock's panel opens on Blast.
        game.PressKey(Key.Right);
        Assert.Equal("AttackCanvas/RunAwayBtn", game.Engine.Input.FocusedButton?.Transform.Path);
        game.Object("AttackCanvas").SetActive(false);
        game.Step(2);
        game.Object("AttackCanvas/TackleBtn").SetActive(false);
        game.Object("AttackCanvas/BlastBtn").SetActive(true);
        game.Object("AttackCanvas").SetActive(true);
        game.Step(2);
        Assert.Equal("AttackCanvas/BlastBtn", game.Engine.Input.FocusedButton?.Transform.Path);

        // With the rock gone its button goes. Run away beside it ends the encounter, so the focus does not move
        // there by itself (nor back to the World button Tab passed): it goes, and the player's next step shows it there.
        game.Object("AttackCanvas/BlastBtn").SetActive(false);
        game.Step(2);
        Assert.Null(game.Engine.Input.FocusedButton);
        game.PressKey(Key.Enter);
        Assert.True(game.Object("AttackCanvas").ActiveSelf);
        game.PressKey(Key.Tab);
        Assert.Equal("AttackCanvas/RunAwayBtn", game.Engine.Input.FocusedButton?.Transform.Path);
    }
}
