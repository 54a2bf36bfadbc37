/*
 * Feeds made-up keyboard and gamepad frames through the steps that turn devices into game input
 * and menu commands. InputReader gives the keys and focus steps for the game, MenuInput.From gives
 * the commands for the host's menus, and the later tests pass the results on to HostMenus or to a
 * headless engine. For the engine the order matters: Submit hands over a snapshot and Frame then
 * plays one frame with it, so each press or release needs its own pair of calls.
 */
using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using Raylib_cs;

namespace Brackwyn.Tests.Desktop;

/// <summary>Keyboard and gamepad as the host reads them, without a window: the mappings are plain values.</summary>
public class DeviceInputTests
{
    /// <summary>
    /// The zone goes by the length of the stick vector and the rest is stretched to reach 1. With
    /// an edge at 0.2, a push of 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. The corner (1, 1) is
    /// 1.414 long and is cut to length 1, which leaves 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]       // resting a little off centre
    [InlineData(0.2f, 0f, 0f, 0f)]         // on the edge of the dead zone
    [InlineData(0.6f, 0f, 0.5f, 0f)]       // past it: counted from the zone's edge
    [InlineData(0f, -1f, 0f, -1f)]         // full throw stays full
    [InlineData(1f, 1f, 0.7071f, 0.7071f)] // a corner is no longer than a full throw
    public void Pad_sticks_have_a_round_dead_zone_and_start_from_zero_past_it(float x, float y, float ex, float ey)
    {
        var v = GamepadFrame.WithDeadZone(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    /// <summary>
    /// A null key means that no game key is held. The two rows for A show the rule: without a
    /// focused button it is Space, with one the press belongs to the button and the game must not
    /// see a jump as well.
    /// </summary>
    public static TheoryData<PadButton, bool, Key?, int, bool> PadButtons => new()
    {
        // button, a game button focused, game key held, focus step, presses the focused button
        { PadButton.A, false, Key.Space, 0, false },
        { PadButton.A, true, null, 0, true },
        { PadButton.B, false, Key.C, 0, false },
        { PadButton.Down, false, null, 1, false },
        { PadButton.Right, false, null, 1, false },
        { PadButton.Up, true, null, -1, false },
        { PadButton.Left, false, null, -1, false },
    };

    [Theory]
    [MemberData(nameof(PadButtons))]
    public void Pad_buttons_jump_crawl_and_walk_and_press_the_focus(PadButton button, bool focused, Key? key, int step, bool press)
    {
        // The button is in both lists, so that it also counts as having just gone down.
        var pad = new GamepadFrame(default, default, [button], [button]);
        var keys = InputReader.GameKeys(KeyboardFrame.Empty, pad, focused);
        Assert.Equal(key is null ? [] : new[] { key.Value }, keys.ToArray());
        Assert.Equal(step, InputReader.FocusStep(pad));
        Assert.Equal(press, focused && pad.WentDown(PadButton.A));
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, false, false, MenuCommand.Pause)]
    [InlineData(KeyboardKey.Escape, true, true, null)]      // the game closes its panel (the World map, an intro card)
    [InlineData(KeyboardKey.Escape, false, true, MenuCommand.Pause)] // a whole screen's Back is the pad's, Escape still pauses
    [InlineData(KeyboardKey.Space, false, false, MenuCommand.Activate)]
    [InlineData(KeyboardKey.Tab, false, false, MenuCommand.Down)]
    public void Escape_is_the_game_s_way_back_only_where_it_closes_a_panel(KeyboardKey key, bool closesPanel, bool padBack, MenuCommand? command)
    {
        // The first value of GameBack is about Escape and the second about the pad's B. Escape
        // gives no host command only where the first is true; the second alone leaves it as Pause.
        var input = MenuInput.From(default, false, false, new KeyboardFrame([key], [key]), GamepadFrame.None, gameBack: new GameBack(closesPanel, padBack));
        Assert.Equal(command is null ? [] : new[] { command.Value }, input.Commands.ToArray());
    }

    [Fact]
    public void The_pad_s_b_goes_back_in_the_game_where_it_can_and_crawls_elsewhere()
    {
        var b = new GamepadFrame(default, default, [PadButton.B], [PadButton.B]);
        Assert.Empty(MenuInput.From(default, false, false, KeyboardFrame.Empty, b, gameBack: new GameBack(false, true)).Commands);
        // Where B goes back it must not also hold C, or the creature would crawl as the screen
        // closes.
        Assert.Empty(InputReader.GameKeys(KeyboardFrame.Empty, b, false, padGoesBack: true));
        Assert.Equal([Key.C], InputReader.GameKeys(KeyboardFrame.Empty, b, false, padGoesBack: false).ToArray());
    }

    [Fact]
    public void A_pad_found_and_lost_is_logged_once_each_by_name()
    {
        // One object has to see all the frames in order, since a message depends on what was
        // plugged in the frame before.
        var presence = new PadPresence();
        // Five frames in a row: only the second and the fourth differ from the one before them, so
        // only those two give a message.
        string?[] plugged = [null, "Xbox Controller", "Xbox Controller", null, null];
        Assert.Equal<string?[]>(
            [null, "A gamepad was found: \"Xbox Controller\".", null, "The gamepad \"Xbox Controller\" was unplugged.", null],
            plugged.Select(presence.Seen).ToArray());
    }

    [Theory]
    [InlineData(PadButton.Start, MenuCommand.Pause)]
    [InlineData(PadButton.B, MenuCommand.Back)]
    [InlineData(PadButton.A, MenuCommand.Activate)]
    [InlineData(PadButton.Up, MenuCommand.Up)]
    [InlineData(PadButton.Right, MenuCommand.Right)]
    public void Pad_buttons_work_the_host_menus(PadButton button, MenuCommand command)
    {
        // No gameBack is passed here, so B becomes the Back command; with a game screen that takes
        // B, the test above expects no command.
        var input = MenuInput.From(default, false, false, KeyboardFrame.Empty, new GamepadFrame(default, default, [button], [button]));
        Assert.Equal([command], input.Commands.ToArray());
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_counts_as_pressed_in_the_next_frame()
    {
        // The key is no longer down when the frame is read and appears only among the presses
        // since the last one. Looking at held keys alone would lose the tap.
        var quick = new KeyboardFrame(down: [], pressedSinceLastFrame: [KeyboardKey.F1, KeyboardKey.Space]);
        Assert.True(quick.WentDown(KeyboardKey.F1));
        Assert.Contains(Key.Space, InputReader.GameKeys(quick, GamepadFrame.None, buttonFocused: false));

        // The host's list of controls opens on it...
        var menus = new HostMenus();
        var time = new GameTime();
        var settings = new GameSettings(new Preferences(null, new DebugLog(echoToConsole: false)));
        menus.Update(time, new Vector2(1280, 720), MenuInput.From(default, false, false, quick, GamepadFrame.None), settings, new HostRequests());
        Assert.True(menus.HelpIsOpen);

        // ...and the game sees Space go down in that frame and up in the next.
        using var game = HeadlessGame.With([SceneEntry.FromCode("Empty", _ => { })]).Start();
        game.Engine.Input.Submit(new InputSnapshot { KeysHeld = InputReader.GameKeys(quick, GamepadFrame.None, false) });
        game.Engine.Frame(0.02f);
        Assert.True(game.Engine.Input.GetKeyDown(Key.Space));
        // The tap is absent from the second snapshot, and that is what makes the engine report the
        // key as up.
        game.Engine.Input.Submit(new InputSnapshot { KeysHeld = InputReader.GameKeys(KeyboardFrame.Empty, GamepadFrame.None, false) });
        game.Engine.Frame(0.02f);
        Assert.True(game.Engine.Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void The_settings_screen_opens_from_the_pause_menu_changes_values_with_the_pad_and_goes_back()
    {
        var menus = new HostMenus();
        var time = new GameTime();
        var settings = new GameSettings(new Preferences(null, new DebugLog(echoToConsole: false)));
        var screen = new Vector2(1280, 720);
        // Each button gets an Update of its own, so a list of buttons acts as separate presses,
        // one frame after another.
        void Press(params PadButton[] buttons)
        {
            foreach (var b in buttons)
                menus.Update(time, screen, MenuInput.From(default, false, false, KeyboardFrame.Empty, new GamepadFrame(default, default, [b], [b])), settings, new HostRequests());
        }
        Press(PadButton.Start);
        Assert.True(menus.PauseIsOpen);
        // Opening the pause menu stops game time through the scale; the last assert checks that
        // closing it starts time again.
        Assert.Equal(0f, time.Scale);
        Press(PadButton.Down, PadButton.A); // it opens on Resume; down to Settings: choose it
        Assert.True(menus.SettingsIsOpen);
        Press(PadButton.Right, PadButton.Right);                 // it opens on master volume: up twice
        Press(PadButton.Down, PadButton.Left);                   // music down once
        Press(PadButton.Down, PadButton.Down, PadButton.Down, PadButton.A); // full screen on
        // These numbers rest on the starting values of the settings and on the size of one step,
        // so a change to either has to be followed here.
        Assert.Equal((100, 70, true), (settings.MasterVolume, settings.MusicVolume, settings.Fullscreen));
        // Back closes one layer at a time: first the settings, with the pause menu still open
        // beneath, then the pause menu itself.
        Press(PadButton.B);
        Assert.False(menus.SettingsIsOpen);
        Assert.True(menus.PauseIsOpen);
        Press(PadButton.B);
        Assert.False(menus.CoverTheGame);
        Assert.Equal(1f, time.Scale);
    }

    [Fact]
    public void The_pad_moves_the_focus_over_the_game_buttons_in_reading_order_and_presses_the_focused_one()
    {
        using var game = HeadlessGame.FromContent().Start("WelcomeScene");
        // Plays one frame with a focus step, a press, or both. The screen size goes into each
        // snapshot along with them.
        void Pad(int step, bool press)
        {
            game.Engine.Input.Submit(new InputSnapshot { ScreenSize = game.ScreenSize, FocusStep = step, PressFocused = press });
            game.Engine.Frame(0.02f);
        }
        Pad(1, false);
        var first = game.Engine.Input.FocusedButton;
        Assert.NotNull(first);
        // One step back from the first button goes round to the last, and the step forward after
        // it must return to the first.
        Pad(-1, false);
        Assert.NotSame(first, game.Engine.Input.FocusedButton); // round to the last
        Pad(1, false);
        Assert.Same(first, game.Engine.Input.FocusedButton);
        // The button is looked for by identity and not by a number of steps, so other buttons can
        // be added before it. It must stay in the focus order, because the loop below ends only
        // there.
        var settingsButton = game.Component<UiButton>("Canvas/SettingsButton");
        while (game.Engine.Input.FocusedButton != settingsButton) Pad(1, false);
        Pad(0, true);
        // Pressing the button does not open a screen in the game; it leaves a request for the
        // host, which is taken out here.
        Assert.True(game.Engine.HostRequests.TryTake(out var request));
        Assert.Equal(HostRequest.SettingsScreen, request);
    }

    [Fact]
    public void The_left_pad_stick_pushes_the_move_stick_and_the_right_one_the_look_stick()
    {
        using var game = HeadlessGame.FromContent().Start("Tree_of_Life");
        var sticks = game.Scene.FindComponents<Joystick>().ToArray();
        // Single needs the scene to have exactly one stick with followsKeys set and one without.
        var move = sticks.Single(s => s.followsKeys);
        var look = sticks.Single(s => !s.followsKeys);
        game.Engine.Input.Submit(new InputSnapshot { ScreenSize = game.ScreenSize, LeftStick = new Vector2(0, 1), RightStick = new Vector2(-1, 0) });
        game.Engine.Frame(0.02f);
        // A full throw of 1 on the pad must arrive as 5 on the matching joystick with its sign
        // kept, and the other axis must stay at 0.
        Assert.Equal((0f, 5f), (move.Horizontal, move.Vertical));
        Assert.Equal((-5f, 0f), (look.Horizontal, look.Vertical));
    }
}
