using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using Raylib_cs;

namespace Brackwyn.Tests.Desktop;

/// <summary>The settings screen and its controls screen, worked with the keyboard as a player would, and laid out at every text size.</summary>
public class SettingsScreenTests
{
    sealed class Host
    {
        public readonly Preferences Store = new(null, new DebugLog(echoToConsole: false));
        public readonly HostMenus Menus;
        public readonly GameSettings Settings;
        readonly GameTime time = new();
        readonly HostRequests requests = new();

        /// <summary>Opens the settings screen the way the boot screen's button does, after the mouse was last used.</summary>
        public Host(KeyboardKey keyUsedBefore = KeyboardKey.Null)
        {
            Settings = new GameSettings(Store);
            Menus = new HostMenus(new KeyBindings(Store));
            Menus.Update(time, new Vector2(1280, 720), MenuInput.From(default, true, false, KeyboardFrame.Empty, GamepadFrame.None), Settings, requests);
            Press(keyUsedBefore);
            requests.Post(HostRequest.SettingsScreen);
            Press();
        }

        public void Press(params KeyboardKey[] keys)
        {
            foreach (var key in keys.DefaultIfEmpty(KeyboardKey.Null))
                Menus.Update(time, new Vector2(1280, 720), MenuInput.From(default, false, false, new KeyboardFrame([], key == KeyboardKey.Null ? [] : [key]), GamepadFrame.None, Menus.Bindings), Settings, requests);
        }

        public void Down(int times) => Press(Enumerable.Repeat(KeyboardKey.Down, times).ToArray());
    }

    [Fact]
    public void Text_size_and_crawl_are_set_and_a_key_is_rebound_swapped_and_reset_from_the_settings_screen()
    {
        var host = new Host();
        Assert.True(host.Menus.SettingsIsOpen);
        host.Down(6);                                   // master, music, voices, effects, full screen: text size
        host.Press(KeyboardKey.Right, KeyboardKey.Right, KeyboardKey.Right, KeyboardKey.Right, KeyboardKey.Right);
        Assert.Equal(GameSettings.MaxTextSize, host.Settings.TextSize);
        host.Down(1);
        host.Press(KeyboardKey.Enter);
        Assert.True(host.Settings.CrawlHold);
        host.Down(1);
        host.Press(KeyboardKey.Enter);                  // Controls: its own screen
        host.Down(4);                                   // it opens on the first way to move: past the other three, then Jump
        host.Press(KeyboardKey.Enter, KeyboardKey.J);
        var bindings = host.Menus.Bindings;
        Assert.Equal((Key.J, Key.Space), (bindings.KeyOf(GameActions.Jump), bindings.KeyOf(GameActions.TiltLeft)));
        Assert.Equal("J", host.Store.GetString("bindings.jump.key"));
        // A key kept for the menus is refused and the choice waits on; Escape gives it up.
        host.Press(KeyboardKey.Enter, KeyboardKey.Up, KeyboardKey.Escape);
        Assert.Equal(Key.J, bindings.KeyOf(GameActions.Jump));
        Assert.True(host.Menus.SettingsIsOpen);
        host.Press(KeyboardKey.Right, KeyboardKey.Enter, KeyboardKey.Y);                     // the pad column: Y jumps
        Assert.Equal(PadButton.A, bindings.PadOf(GameActions.Jump));                          // a key is no pad button
        host.Press(KeyboardKey.Escape);
        host.Down(GameActions.All.Count - 4);           // past the last action: Reset to defaults
        host.Press(KeyboardKey.Enter);
        Assert.Equal(Key.Space, bindings.KeyOf(GameActions.Jump));
        host.Press(KeyboardKey.Escape, KeyboardKey.Escape);
        Assert.False(host.Menus.CoverTheGame);
    }

    // Opened with a key its first row (master volume) has the focus, so Right turns it up; after a click no ring shows.
    [Theory]
    [InlineData(KeyboardKey.Null, 80)]
    [InlineData(KeyboardKey.Enter, 90)]
    [InlineData(KeyboardKey.Tab, 90)]
    public void The_settings_screen_opens_on_its_first_row_when_a_key_opened_it(KeyboardKey keyUsedBefore, int master)
    {
        var host = new Host(keyUsedBefore);
        host.Press(KeyboardKey.Right);
        Assert.Equal(master, host.Settings.MasterVolume);
    }

    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 450) })
            for (var size = GameSettings.MinTextSize; size <= GameSettings.MaxTextSize; size += GameSettings.TextSizeStep)
                data.Add(w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_every_text_size_the_menus_buttons_lie_on_the_screen_and_none_overlaps_another(int width, int height, int textSize)
    {
        var screen = new Vector2(width, height);
        var scale = textSize / 100f;
        var settings = new SettingsMenu { TextScale = scale };
        var bindings = new BindingsMenu { TextScale = scale };
        var pause = new PauseMenu { TextScale = scale, IsOpen = true };
        var boxes = new List<(string, Rectangle)>();
        settings.Layout(screen, 0);
        boxes.AddRange(settings.Buttons.Select(b => ($"settings {b.Label}", b.Box)));
        bindings.Layout(screen, 0);
        var bindingBoxes = bindings.Buttons.Select((b, i) => ($"controls {i}", b.Box)).ToList();
        pause.Update(screen, new MenuInput(default, false, false, new HashSet<MenuCommand>()));
        var pauseBoxes = pause.Buttons.Select(b => ($"pause {b.Label}", b.Box)).ToList();
        foreach (var group in new[] { boxes, bindingBoxes, pauseBoxes })
        {
            var shown = group.Where(b => b.Item2.Width > 0).ToList();
            Assert.True(shown.Count >= 3, $"only {shown.Count} buttons in sight");
            foreach (var (name, box) in shown)
                Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"{name} is off the {width}x{height} screen at {textSize} %");
            for (var i = 0; i < shown.Count; i++)
                for (var j = i + 1; j < shown.Count; j++)
                {
                    var (a, b) = (shown[i].Item2, shown[j].Item2);
                    Assert.False(Boxes.Overlap(a.X, a.Y, a.Width, a.Height, b.X, b.Y, b.Width, b.Height),
                        $"{shown[i].Item1} overlaps {shown[j].Item1} on {width}x{height} at {textSize} %");
                }
        }
    }
}
