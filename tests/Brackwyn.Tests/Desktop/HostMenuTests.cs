/*
 * Plays the part of the host against a headless engine, handing it input and frames by hand where
 * a covering menu would. The button tests share one small scene whose button counts its clicks, so
 * a click that slips through a menu shows up as a number. TimeStop is tested on the engine's own
 * clock, and FrameClock and the list of controls need no engine. Each test builds its own game, so
 * no state passes between them.
 */
using System.Numerics;
using Brackwyn.Desktop.Hosting;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Desktop;

/// <summary>The host's menus against a headless engine: time stands still and game buttons stay untouched.</summary>
public class HostMenuTests
{
    /// <summary>
    /// Stands in for game code behind a button. It has to be a component on a scene object, because
    /// the tests find it again by the path "Canvas/Button" to read the count.
    /// </summary>
    sealed class Counter : Component
    {
        public int clicks;
        public void Count() => clicks++;
    }

    /// <summary>
    /// The button is 400 by 300 so that the middle of the screen, where the tests press, falls on
    /// it; the IsPressed checks confirm this before any menu opens.
    /// </summary>
    static HeadlessGame GameWithAButton() => HeadlessGame.With([SceneEntry.FromCode("Menu", scene =>
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = scene.CreateObject("Button", canvas.Transform);
        button.AddComponent<UiRect>().size = new Vector2(400, 300);
        var counter = button.AddComponent<Counter>();
        // GetMethod finds public methods only, so Count must stay public or the lookup gives null.
        button.AddComponent<UiButton>().onClick = [new ButtonAction(counter, typeof(Counter).GetMethod(nameof(Counter.Count))!)];
    })]).Start();

    [Fact]
    public void A_covering_menu_freezes_game_time_and_gives_back_the_scale_the_game_had()
    {
        using var game = GameWithAButton();
        var stop = new TimeStop();
        game.Engine.Time.Scale = 0.5f;
        stop.Set(game.Engine.Time, stopped: true);
        // If this second call saved the scale again it would save the 0 set by the first one, and
        // the game would stay frozen after the menu closed.
        stop.Set(game.Engine.Time, stopped: true); // still covered next frame: the saved scale stays 0.5
        Assert.Equal(0f, game.Engine.Time.Scale);
        var before = game.Engine.Time.Now;
        game.Step(10);
        Assert.Equal(before, game.Engine.Time.Now);
        stop.Set(game.Engine.Time, stopped: false);
        Assert.Equal(0.5f, game.Engine.Time.Scale);
        game.Step(10);
        // Ten steps of 0.02 s at half speed add 0.1 s. Six decimals leave room for rounding in the
        // sum.
        Assert.Equal(before + 10 * 0.02 * 0.5, game.Engine.Time.Now, 6);
    }

    [Fact]
    public void A_game_button_held_by_the_mouse_when_the_menu_opens_does_not_click_while_the_menu_covers_it()
    {
        using var game = GameWithAButton();
        var centre = game.ScreenSize / 2;
        game.PressPointer(centre);
        game.Step();
        Assert.True(game.Component<UiButton>("Canvas/Button").IsPressed);
        // The menu opens; the press and release of a click on the menu happen over the same spot.
        for (var i = 0; i < 3; i++)
        {
            // The covered input is submitted right before each frame, so the engine never sees the
            // real pointer while the menu is up.
            game.Engine.Input.Submit(InputReader.Covered(game.ScreenSize, []));
            game.Engine.Frame(0.02f);
        }
        game.ReleasePointer();
        game.Step();
        Assert.Equal(0, game.Component<Counter>("Canvas/Button").clicks);
        // A full tap afterwards must count exactly once, which shows the button was let go and not
        // left dead.
        game.Tap(centre);
        Assert.Equal(1, game.Component<Counter>("Canvas/Button").clicks);
    }

    [Fact]
    public void A_game_button_held_by_a_finger_when_the_menu_opens_is_let_go_without_a_click()
    {
        using var game = GameWithAButton();
        game.TouchSupported = true;
        var centre = game.ScreenSize / 2;
        game.PutFinger(0, centre);
        game.Step();
        Assert.True(game.Component<UiButton>("Canvas/Button").IsPressed);
        IReadOnlyList<FingerPoint> fingers = [new FingerPoint(0, centre)];
        for (var i = 0; i < 3; i++)
        {
            var covered = InputReader.Covered(game.ScreenSize, fingers);
            // What one frame leaves of the fingers is the starting point of the next, as in a
            // running host. Starting from one finger, the list must be empty after three rounds.
            fingers = covered.Fingers;
            game.Engine.Input.Submit(covered);
            game.Engine.Frame(0.02f);
        }
        Assert.Empty(fingers);
        Assert.False(game.Component<UiButton>("Canvas/Button").IsPressed);
        Assert.Equal(0, game.Component<Counter>("Canvas/Button").clicks);
        // The real finger is lifted and a frame run first, so that the next touch counts as a new
        // press and gives the one click.
        game.LiftFinger(0);
        game.Step();
        game.PutFinger(0, centre);
        game.Step();
        game.LiftFinger(0);
        game.Step();
        Assert.Equal(1, game.Component<Counter>("Canvas/Button").clicks);
    }

    /// <summary>
    /// Without a fixed time the measured one is held between 0 and MaxFrameSeconds, and NaN becomes
    /// 0. With a fixed time the measurement is ignored: 0.5 s measured still gives 0.02.
    /// </summary>
    [Theory]
    [InlineData(null, 0.016f, 0.016f)]
    [InlineData(null, 3f, FrameClock.MaxFrameSeconds)]
    [InlineData(null, -1f, 0f)]
    [InlineData(null, float.NaN, 0f)]
    [InlineData(0.02f, 0.5f, 0.02f)]
    public void A_frame_gets_the_fixed_time_or_the_measured_one_capped(float? fixedSeconds, float measured, float expected)
    {
        Assert.Equal(expected, new FrameClock(fixedSeconds).Next(measured));
    }

    [Fact]
    public void A_frame_that_wrote_a_picture_is_left_out_of_the_frame_times()
    {
        var clock = new FrameClock(null);
        for (var frame = 0; frame < 30; frame++)
        {
            clock.FrameStarts();
            // Frame 20 lies well past the warm-up. Were it among the first five, it would already
            // be left out and the count would be 25.
            if (frame == 20) clock.LeaveOut();
            clock.Presenting();
        }
        clock.FrameStarts();
        // 30 frames, the first 5 warming up, one writing a picture.
        Assert.Contains("over 24 frames", clock.Summary());
    }

    [Fact]
    public void The_help_overlay_lists_the_host_controls()
    {
        var keys = Controls.All.Select(c => c.Keys).ToArray();
        Assert.Contains("Escape", keys);
        Assert.Contains("F1 or H", keys);
    }
}
