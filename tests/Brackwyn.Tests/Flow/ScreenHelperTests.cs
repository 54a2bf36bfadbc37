/*
 * Tests small helpers of a screen: timed removal of an object, hiding a marker at run time, and
 * panels that open, close or go for good. Screen starts a game with a single scene but runs no
 * frame, so a test can still pick up objects as they were built.
 */
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class ScreenHelperTests
{
    static HeadlessGame Screen(Action<Scene> fill) => HeadlessGame.With([SceneEntry.FromCode("Screen", fill)]).Start();

    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(1.5f, 1.5)]
    public void DestroyMeAfter_removes_its_object_after_the_delay_at_the_end_of_a_frame(float delay, double expected)
    {
        using var game = Screen(s =>
        {
            var hint = s.CreateObject("Hint");
            // The remover sits on an object of its own, which shows that the target is Me and not
            // the component's owner.
            var remover = s.CreateObject("Remover").AddComponent<DestroyMeAfter>();
            remover.Me = hint;
            remover.DestroyInSeconds = delay;
        });
        // Fetched before the first frame, because with a delay of 0 the object is already gone
        // when StartUp returns.
        var hint = game.Object("Hint");
        // The frame taken off here is taken off again in the check, so time counts from the end of
        // the start-up frame. With a delay of 0 the result is 0 only if the hint went within that
        // frame.
        var started = game.StartUp() - game.FrameTime;
        game.RunUntil(() => hint.IsDestroyed, 5);
        FlowRig.AssertClose(expected, game.Engine.Time.UnscaledNow - started - game.FrameTime);
        Assert.Null(game.Scene.FindPath("Hint"));
    }

    [Fact]
    public void DestroyMeAfter_stands_still_while_the_game_is_paused()
    {
        using var game = Screen(s =>
        {
            var remover = s.CreateObject("Hint").AddComponent<DestroyMeAfter>();
            remover.Me = remover.GameObject;
            remover.DestroyInSeconds = 1;
        });
        game.StartUp();
        game.Engine.Time.Scale = 0;
        // Three times the delay: a timer on unscaled time would have removed the hint here.
        game.RunFor(3);
        Assert.False(game.Object("Hint").IsDestroyed);
        game.Engine.Time.Scale = 1;
        game.RunFor(1);
        Assert.Null(game.Scene.FindPath("Hint"));
    }

    [Fact]
    public void HideOnPlay_hides_its_object_when_the_scene_runs()
    {
        using var game = Screen(s => s.CreateObject("EditorMarker").AddComponent<HideOnPlay>());
        game.StartUp();
        Assert.False(game.Object("EditorMarker").ActiveSelf);
    }

    [Fact]
    public void The_help_panel_opens_and_closes_in_any_order_and_the_instructions_go_for_good()
    {
        using var game = Screen(s =>
        {
            var help = s.CreateObject("Help").AddComponent<ShowInstructions>();
            help.InstructionPanel = s.CreateObject("HelpPanel");
            s.CreateObject("Intro").AddComponent<InstructionPanel>().GOToDestroy = s.CreateObject("IntroPanel");
        });
        game.StartUp();
        var help = game.Component<ShowInstructions>("Help");
        var panel = game.Object("HelpPanel");
        // Closing a closed panel and opening an open one must change nothing; a toggle would fail
        // on the second call.
        help.ClosePanel();
        help.ClosePanel();
        Assert.False(panel.ActiveSelf);
        help.OpenPanel();
        help.OpenPanel();
        Assert.True(panel.ActiveSelf);
        help.ClosePanel();
        Assert.False(panel.ActiveSelf);

        game.Component<InstructionPanel>("Intro").OnTapDelete();
        // The tap only marks the panel for removal; the next frame carries it out.
        Assert.False(game.Object("IntroPanel").IsDestroyed);
        game.Step();
        Assert.Null(game.Scene.FindPath("IntroPanel"));
    }
}
