/*
 * Checks the two answers to a fight prompt by calling each on a scene whose HUD and player
 * controller start switched off, then looking at the log, the HUD and the controller.
 */
using Brackwyn.Game.Encounters;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Encounters;

public class FightOrFlyTests
{
    [Theory]
    [InlineData(nameof(FightOrFly.Fight), "FIGHT", false)]
    [InlineData(nameof(FightOrFly.Fly), "OKAY RUNNING AWAY", true)]
    public void Fleeing_gives_back_the_stick_and_the_controls_and_fighting_only_says_so(string choice, string line, bool controlsBack)
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Choice", scene =>
        {
            var hud = scene.CreateObject("Hud");
            // Off at the start, like the controller below, so a true value at the end can only
            // come from the choice made.
            hud.SetActiveWithoutHooks(false);
            var controller = scene.CreateObject("Creature").AddComponent<ThirdPersonCharacterControl>();
            controller.Enabled = false;
            var panel = scene.CreateObject("FightOptions");
            var choices = panel.AddComponent<FightOrFly>();
            choices.HUDDCanvas = hud;
            choices.PlayerControllerScript = controller;
        })]).Start();
        game.Step();
        // Taken after the first step, so the comparison below sees the lines of the choice alone
        // and fails if it logs a second one.
        var lines = game.Log.Lines.Count;
        typeof(FightOrFly).GetMethod(choice)!.Invoke(game.Component<FightOrFly>("FightOptions"), null);
        Assert.Equal([line], game.Log.Lines.Skip(lines));
        Assert.Equal(controlsBack, game.Object("Hud").ActiveSelf);
        Assert.Equal(controlsBack, game.Component<ThirdPersonCharacterControl>("Creature").Enabled);
        // Neither choice closes the panel itself.
        Assert.True(game.Object("FightOptions").ActiveSelf);
    }
}
