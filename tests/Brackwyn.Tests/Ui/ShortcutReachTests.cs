/*
 * Checks in real game scenes that key shortcuts do nothing while the matching control is hidden or
 * covered. Region starts a scene and taps its instructions away; each test then opens or closes
 * overlays, presses keys and looks at the controller mode, the log or the active objects. The
 * intro card test skips Region because it needs the card still open.
 */
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using Mode = Brackwyn.Game.Player.MTPlayerContoller.ControllerMode;

namespace Brackwyn.Tests.Ui;

/// <summary>A key shortcut presses only what a tap could reach, in the shipped regions.</summary>
public class ShortcutReachTests
{
    /// <summary>
    /// The card must go first, since the HUD keys wait while it is up. The caller owns the returned
    /// game and disposes it.
    /// </summary>
    static HeadlessGame Region(string scene)
    {
        var game = HeadlessGame.FromContent().Start(scene);
        game.Step();
        game.Click("Ui/Instructions");
        return game;
    }

    /// <summary>
    /// The ring needs the transform button to be both active and uncovered: the first case leaves
    /// it inactive, and the third puts the world map over it, so only the second reaches Menu.
    /// </summary>
    [Theory]
    [InlineData(false, false, Mode.Play)]
    [InlineData(true, false, Mode.Menu)]
    [InlineData(true, true, Mode.Play)]
    public void Tab_then_Q_open_the_body_ring_only_while_the_transform_button_can_be_tapped(bool elderHandedItOver, bool worldMapOpen, Mode expected)
    {
        using var game = Region("Orcland");
        if (elderHandedItOver) game.Object("MainCanvas/TransformBtn").SetActive(true);
        if (worldMapOpen) game.Click("Hud/WorldButton");
        var controller = game.Scene.FindWithTag("Player")!.GetComponent<MTPlayerContoller>()!;

        game.PressKey(Key.Tab);
        game.PressKey(Key.Q);
        Assert.Equal(expected, controller.Mode);
        Assert.Equal(expected == Mode.Menu, game.Scene.FindComponent<RingMenuMB>() is not null);
    }

    [Fact]
    public void The_speak_key_waits_while_the_world_map_covers_the_paused_tree_of_life()
    {
        using var game = Region("Tree_of_Life");
        var box = game.Component<Game.Dialogue.DialogueManager>("DialogueCanvas/Box");

        game.Click("Hud/WorldButton");
        Assert.Equal(0, game.Engine.Time.Scale);
        game.PressKey(Key.T);
        // No queued sentences and no log line together show that the conversation did not start at
        // all, even unseen behind the map.
        Assert.Empty(box.Sentences);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Starting Conversation with:", StringComparison.Ordinal));

        // O is the overlay's own Close key; after it T speaks.
        game.PressKey(Key.O);
        Assert.Equal(1, game.Engine.Time.Scale);
        game.PressKey(Key.T);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Starting Conversation with:", StringComparison.Ordinal));
    }

    [Fact]
    public void While_an_intro_card_waits_for_its_tap_the_hud_keys_wait_too()
    {
        using var game = HeadlessGame.FromContent().Start("Tree_of_Life");
        game.Step();
        game.PressKey(Key.O);
        Assert.False(game.Object("Hud/WholeMap").ActiveSelf);
        game.Click("Ui/Instructions");
        game.PressKey(Key.O);
        Assert.True(game.Object("Hud/WholeMap").ActiveSelf);
    }
}
