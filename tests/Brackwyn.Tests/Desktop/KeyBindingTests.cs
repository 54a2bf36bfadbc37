using System.Text.RegularExpressions;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Platform;
using Brackwyn.Tests.Replay;
using Raylib_cs;

namespace Brackwyn.Tests.Desktop;

/// <summary>The player's bindings: stored under their own keys, swapped rather than doubled, read safely.</summary>
public class KeyBindingTests
{
    static Preferences Store() => new(null, new DebugLog(echoToConsole: false));

    public static TheoryData<string, Key, Key, Key?> Rebindings => new()
    {
        // action, new key, then: the action's key, the key of the action that held the new key (null: none did)
        { "jump", Key.X, Key.X, null },                  // a free key
        { "jump", Key.C, Key.C, Key.Space },             // crawl's key: crawl takes Space
        { "map", Key.F1, Key.F1, Key.M },                // the list of controls gets M
        { "jump", Key.Up, Key.Space, null },             // an arrow walks the menus: refused
        { "crawl", Key.Escape, Key.C, null },            // Escape backs out of a rebinding: refused
    };

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void A_key_is_bound_a_used_one_is_swapped_and_a_reserved_one_refused(string id, Key key, Key expected, Key? otherGets)
    {
        var store = Store();
        var bindings = new KeyBindings(store);
        var action = GameActions.ById(id)!;
        var holder = bindings.ActionOn(key);
        var swapped = bindings.Bind(action, key);
        Assert.Equal(expected, bindings.KeyOf(action));
        if (otherGets is { } k) Assert.Equal((holder, k), (swapped, bindings.KeyOf(swapped!)));
        else Assert.Null(swapped);
        var keys = GameActions.All.Select(bindings.KeyOf).ToArray();
        Assert.Equal(keys.Length, keys.Distinct().Count());
        // The preferences keep it: a fresh read sees the same bindings.
        var again = new KeyBindings(store);
        Assert.Equal(keys, GameActions.All.Select(again.KeyOf));
    }

    [Fact]
    public void Pad_buttons_swap_too_and_reset_restores_every_default()
    {
        var store = Store();
        var bindings = new KeyBindings(store);
        Assert.Equal(GameActions.Jump, bindings.Bind(GameActions.Crawl, PadButton.A));
        Assert.Equal((PadButton.A, PadButton.B), (bindings.PadOf(GameActions.Crawl), bindings.PadOf(GameActions.Jump)));
        Assert.Null(bindings.Bind(GameActions.Speak, PadButton.Y));
        bindings.Bind(GameActions.Jump, Key.Z);
        Assert.Equal("Z", store.GetString("bindings.jump.key"));
        bindings.ResetToDefaults();
        Assert.All(GameActions.All, a => Assert.Equal((a.DefaultKey, a.DefaultPad), (bindings.KeyOf(a), bindings.PadOf(a))));
        Assert.DoesNotContain(store.Strings.Keys, k => k.StartsWith(KeyBindings.Prefix));
    }

    [Theory]
    [InlineData("bindings.jump.key", "Launch")]     // no such key
    [InlineData("bindings.jump.key", "12")]         // a number that Enum.Parse would take
    [InlineData("bindings.jump.key", "Enter")]      // reserved for the menus
    [InlineData("bindings.jump.key", "W")]          // moving forward holds W already
    [InlineData("bindings.jump.pad", "Up")]         // the d-pad walks the focus
    [InlineData("bindings.jump.pad", "Trigger")]
    public void A_stored_binding_that_cannot_work_reads_as_the_default(string key, string value)
    {
        var store = Store();
        store.SetString(key, value);
        var bindings = new KeyBindings(store);
        Assert.Equal((Key.Space, PadButton.A), (bindings.KeyOf(GameActions.Jump), bindings.PadOf(GameActions.Jump)));
        Assert.Equal(Key.W, bindings.KeyOf(GameActions.MoveForward));
    }

    [Fact]
    public void A_rebound_key_reaches_the_game_as_what_it_stands_for_and_the_old_key_does_nothing()
    {
        var bindings = new KeyBindings(Store());
        bindings.Bind(GameActions.Jump, Key.J);              // J was the gyroscope's tilt left: it gets Space
        bindings.Bind(GameActions.MoveForward, Key.Up);      // refused: the arrows stay as they are
        KeyboardFrame Holding(params KeyboardKey[] keys) => new(keys, []);
        Assert.Equal([Key.Space], InputReader.GameKeys(Holding(KeyboardKey.J), GamepadFrame.None, false, bindings));
        Assert.Equal([Key.J], InputReader.GameKeys(Holding(KeyboardKey.Space), GamepadFrame.None, false, bindings));
        Assert.Equal([Key.Up], InputReader.GameKeys(Holding(KeyboardKey.Up), GamepadFrame.None, false, bindings));
        // H lists the controls while it is free; bound to an action it does that action only.
        Assert.True(MenuInput.From(default, false, false, new KeyboardFrame([], [KeyboardKey.H]), GamepadFrame.None, bindings).Has(MenuCommand.Help));
        bindings.Bind(GameActions.Speak, Key.H);
        Assert.False(MenuInput.From(default, false, false, new KeyboardFrame([], [KeyboardKey.H]), GamepadFrame.None, bindings).Has(MenuCommand.Help));
        Assert.Equal([Key.T], InputReader.GameKeys(Holding(KeyboardKey.H), GamepadFrame.None, false, bindings));
    }

    [Fact]
    public void The_list_of_controls_names_the_bindings_in_force()
    {
        var bindings = new KeyBindings(Store());
        bindings.Bind(GameActions.Jump, Key.J);
        bindings.Bind(GameActions.Help, Key.F2);
        bindings.Bind(GameActions.Speak, Key.H);
        var rows = Controls.For(bindings);
        Assert.Contains(("J", "Jump"), rows);
        Assert.Contains(("F2", "Show or hide this list of controls"), rows);
        Assert.Contains(rows, r => r.Keys == "Speak button (H), then Continue (Enter)");
        Assert.Equal(Controls.All, Controls.For(KeyBindings.Defaults));
    }

    [Fact]
    public void Every_key_named_in_the_regions_hints_is_an_action_of_the_table()
    {
        var content = ContentFolder.Locate();
        var files = Directory.GetFiles(Path.Combine(content, "scenes"), "*.json").Concat(Directory.GetFiles(Path.Combine(content, "templates"), "*.json"));
        var named = files.SelectMany(f => Regex.Matches(File.ReadAllText(f), @"\{(pad:|or:)?([A-Za-z]+)\}").Select(m => (File: Path.GetFileName(f), Id: m.Groups[2].Value))).ToArray();
        Assert.Contains(named, n => n.File == "Tree_of_Life.json");
        Assert.Contains(named, n => n.File == "LevelHud.json");
        Assert.All(named, n => Assert.True(GameActions.ById(n.Id) is not null, $"{n.File} names the key of \"{n.Id}\", which is no action"));
        Assert.Equal("Push the Move stick (or J, A, S, D) to walk", KeyNames.Fill("Push the Move stick (or {moveForward}, {moveLeft}, {moveBack}, {moveRight}) to walk", Rebound(GameActions.MoveForward, Key.J)));
    }

    [Fact]
    public void A_hint_drawn_every_frame_is_filled_once_and_again_after_each_rebinding()
    {
        const string hint = "{jump}{or:help} jumps";
        var bindings = new KeyBindings(Store());
        var first = KeyNames.Fill(hint, bindings);
        // The same string, not an equal new one: a label drawn each frame makes no garbage.
        Assert.Same(first, KeyNames.Fill(hint, bindings));
        bindings.Bind(GameActions.Jump, Key.J);
        Assert.Equal("J or H jumps", KeyNames.Fill(hint, bindings));
        bindings.Bind(GameActions.Speak, Key.H);
        Assert.Equal("J jumps", KeyNames.Fill(hint, bindings));
        bindings.ResetToDefaults();
        Assert.Equal(first, KeyNames.Fill(hint, bindings));
    }

    static KeyBindings Rebound(GameAction action, Key key)
    {
        var bindings = new KeyBindings(Store());
        bindings.Bind(action, key);
        return bindings;
    }

    [Fact]
    public void The_kept_run_replays_the_same_under_other_bindings()
    {
        // A run is recorded in what its keys meant; the bindings stored with it change nothing.
        var plain = InputRecording.Load(FirstRegionRun.KeptFile);
        var strings = new Dictionary<string, string>(plain.Start.Strings)
        {
            ["bindings.jump.key"] = "J", ["bindings.moveForward.key"] = "Z", ["bindings.speak.key"] = "Space",
        };
        var rebound = new InputRecording(plain.Start with { Strings = strings }, plain.Frames);
        Assert.Equal(RecordingTests.ReplayHeadless(plain).Summary, RecordingTests.ReplayHeadless(rebound).Summary);
    }
}
