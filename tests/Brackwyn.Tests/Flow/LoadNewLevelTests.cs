/*
 * Checks that LoadNewLevel moves on to the scene at the next build index once its delay has
 * passed, and that on the last scene it stays and logs the reason. Both tests start directly in
 * the scene that holds the component, since its position in the list decides the target.
 */
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class LoadNewLevelTests
{
    [Fact]
    public void The_default_delay_loads_the_next_build_index_after_25_seconds()
    {
        // Frames of 0.05 s keep the long wait down to about 500 steps.
        using var game = HeadlessGame.With([
            .. FlowRig.Numbered(3),
            SceneEntry.FromCode("S3", s => s.CreateObject("Advance").AddComponent<LoadNewLevel>()),
            FlowRig.Empty("S4"),
        ], frameTime: 0.05f).Start("S3");
        var started = game.StartUp();
        FlowRig.AssertClose(25, game.SecondsUntilLoad(started));
        Assert.Equal(4, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_last_scene_of_the_list_stays_and_says_why()
    {
        using var game = HeadlessGame.With([
            FlowRig.Empty("S0"),
            SceneEntry.FromCode("S1", s => s.CreateObject("Advance").AddComponent<LoadNewLevel>().delay = 1),
        ]).Start("S1");
        game.StartUp();
        // Twice the delay, so the attempt to move on has been made.
        game.RunFor(2);
        Assert.Equal("S1", game.SceneName);
        Assert.Contains("There is no scene at build index 2 (the build list has 2); staying in \"S1\".", game.Log.Lines);
    }
}
