/*
 * Covers two ways out of a level, a next-level button and an exit volume, in a small scene where
 * both share one transition animator. Level builds and starts that scene, and both tests call
 * StartUp before they read the clock or move anyone. One test times the load from a direct call,
 * the other walks visitors into the exit volume.
 */
using System.Numerics;
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class LevelExitTests
{
    static HeadlessGame Level()
    {
        var game = HeadlessGame.With([
            SceneEntry.FromCode("Start", s =>
            {
                var transition = FlowRig.Transition(s);
                var button = s.CreateObject("NextButton").AddComponent<LoadNextLevelBtn>();
                button.transition = transition;
                var exit = FlowRig.Volume(s, "Exit").AddComponent<LoadGoblinVillage>();
                exit.transition = transition;
                exit.nextLevelBtn = s.CreateObject("ExitButton");
                FlowRig.Visitor(s, "Player", "Player", -3, 0);
                FlowRig.Visitor(s, "Goblin", "Untagged", 0, -3);
            }),
            FlowRig.Empty("Orcland"),
            FlowRig.Empty("GoblinVillage"),
        ]);
        return game.Start();
    }

    [Theory]
    [InlineData("NextButton", "Orcland")]
    [InlineData("Exit", "GoblinVillage")]
    public void Load_NextLevel_starts_the_transition_at_once_and_loads_a_second_later(string path, string expected)
    {
        using var game = Level();
        game.StartUp();
        var pressed = game.Engine.Time.UnscaledNow;
        Action press = path == "NextButton" ? game.Component<LoadNextLevelBtn>(path).Load_NextLevel : game.Component<LoadGoblinVillage>(path).Load_NextLevel;
        press();
        game.Step();
        Assert.NotNull(game.StartFiredAfter(pressed));
        game.RunFor(0.5f);
        // A second press half a second in must not restart the wait: the load stays due 1 s after
        // the first press, not at 1.5 s.
        press();
        FlowRig.AssertClose(1, game.SecondsUntilLoad(pressed));
        Assert.Equal(expected, game.SceneName);
    }

    [Fact]
    public void The_exit_button_is_hidden_until_the_player_reaches_the_exit_and_stays_after()
    {
        using var game = Level();
        game.StartUp();
        var button = game.Object("ExitButton");
        Assert.False(button.ActiveSelf);
        // At 5 units a second, 1.2 s is 6 units: from z = -3 to 3, right through the box, which
        // spans -1 to 1.
        game.Walk(game.Object("Goblin"), Vector3.UnitZ, 1.2f);
        Assert.False(button.ActiveSelf);
        // Two units from x = -3 put the capsule's centre on the box face at -1; the 4 units back
        // then end at -5, clear of it.
        game.Walk(game.Object("Player"), Vector3.UnitX, 0.4f);
        Assert.True(button.ActiveSelf);
        game.Walk(game.Object("Player"), -Vector3.UnitX, 0.8f);
        Assert.True(button.ActiveSelf);
    }
}
