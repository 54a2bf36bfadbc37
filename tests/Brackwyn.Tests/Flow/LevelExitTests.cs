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
                var exit = s.CreateObject("Exit").AddComponent<LoadGoblinVillage>();
                exit.transition = transition;
                exit.nextLevelBtn = s.CreateObject("ExitButton");
                s.CreateObject("Player").Tag = "Player";
                s.CreateObject("Goblin");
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
        FlowRig.Enter(game.Object("Exit"), game.Object("Goblin"));
        Assert.False(button.ActiveSelf);
        FlowRig.Enter(game.Object("Exit"), game.Object("Player"));
        Assert.True(button.ActiveSelf);
        FlowRig.Leave(game.Object("Exit"), game.Object("Player"));
        game.Step();
        Assert.True(button.ActiveSelf);
    }
}
