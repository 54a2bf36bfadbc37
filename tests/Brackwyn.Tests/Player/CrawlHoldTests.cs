using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

/// <summary>Crawl switched by a press (the default) or held, as the player's settings say, in the Tree of Life.</summary>
public class CrawlHoldTests
{
    static HeadlessGame TreeOfLife(bool hold, out ThirdPersonCharacterControl control)
    {
        var game = HeadlessGame.FromContent();
        game.Engine.Settings.CrawlHold = hold;
        game.Start("Tree_of_Life");
        game.Step();
        game.Click("Ui/Instructions");
        control = game.Component<ThirdPersonCharacterControl>("Creature");
        return game;
    }

    [Theory]
    // hold setting, crawling while the key is held, crawling after it is let go
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void Crawl_follows_the_key_as_the_setting_says(bool hold, bool whileHeld, bool afterRelease)
    {
        using var game = TreeOfLife(hold, out var control);
        game.HoldKey(Key.C);
        game.Step(10);
        Assert.Equal(whileHeld, control.isCrawling);
        game.ReleaseKey(Key.C);
        game.Step(3);
        Assert.Equal(afterRelease, control.isCrawling);
        // A second press stands a switched crawler up; a held crawl ends with its release again.
        game.PressKey(Key.C);
        game.Step(3);
        Assert.False(control.isCrawling);
    }

    [Fact]
    public void Held_crawl_lasts_while_the_button_is_pressed_and_ends_when_it_is_released()
    {
        using var game = TreeOfLife(hold: true, out var control);
        var button = UiLayout.RectOf(game.Object("Controls/CrawlBtn"), game.ScreenSize)!.Value.Center;
        game.PressPointer(button);
        game.Step(10);
        Assert.True(control.isCrawling);
        game.ReleasePointer();
        game.Step(3);
        Assert.False(control.isCrawling);
    }
}
