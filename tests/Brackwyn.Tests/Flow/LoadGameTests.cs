/*
 * Checks which scene the boot scene opens after its four seconds: the stored one when LOADMENU is
 * 1 and SAVEDLEVEL names a scene of the build list, otherwise WelcomeScene. Boot assembles three
 * scenes, fills the preferences and starts the game; the tests then run the clock and look at the
 * scene name and, for a refused name, the log.
 */
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class LoadGameTests
{
    static HeadlessGame Boot(Action<Preferences>? stored = null)
    {
        var game = HeadlessGame.With([
            SceneEntry.FromCode("Boot", s => s.CreateObject("Loader").AddComponent<LoadGame>()),
            FlowRig.Empty("WelcomeScene"),
            FlowRig.Empty("Orcland"),
        ]);
        // Stored before Start, so the loader finds the values whichever of its hooks reads them.
        stored?.Invoke(game.Engine.Preferences);
        return game.Start();
    }

    [Theory]
    [InlineData(null, null, "WelcomeScene")]
    [InlineData(1, "Orcland", "Orcland")]
    [InlineData(2, "Orcland", "WelcomeScene")]
    [InlineData(0, "Orcland", "WelcomeScene")]
    [InlineData(1, "WelcomeScene", "WelcomeScene")]
    public void The_boot_scene_shows_for_four_seconds_then_loads_the_welcome_or_the_stored_scene(int? loadMenu, string? savedLevel, string expected)
    {
        using var game = Boot(p =>
        {
            if (loadMenu is int m) p.SetInt("LOADMENU", m);
            if (savedLevel is not null) p.SetString("SAVEDLEVEL", savedLevel);
        });
        var started = game.StartUp();
        FlowRig.AssertClose(4, game.SecondsUntilLoad(started));
        Assert.Equal(expected, game.SceneName);
    }

    /// <summary>
    /// Upper and lower case count: "orcland" is refused although the list holds "Orcland".
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("")]
    [InlineData("orcland")]
    [InlineData("/etc/passwd")]
    public void A_stored_name_outside_the_build_list_selects_nothing_and_the_welcome_screen_opens_instead(string savedLevel)
    {
        using var game = Boot(p =>
        {
            p.SetInt("LOADMENU", 1);
            p.SetString("SAVEDLEVEL", savedLevel);
        });
        game.StartUp();
        // Six seconds outlast the four-second wait, so the choice has been made by the time it is
        // checked.
        game.RunFor(6);
        Assert.Equal("WelcomeScene", game.SceneName);
        Assert.Contains($"The saved scene \"{savedLevel}\" is not in the build list; opening the welcome screen.", game.Log.Lines);
    }

    [Fact]
    public void A_paused_game_extends_the_wait_by_the_pause()
    {
        using var game = Boot();
        var started = game.StartUp();
        game.RunFor(1);
        game.Engine.Time.Scale = 0;
        game.RunFor(3);
        Assert.Equal("Boot", game.SceneName);
        game.Engine.Time.Scale = 1;
        // UnscaledNow runs on through the pause: 1 s played, 3 s paused and the 3 s left of the
        // wait make 7.
        FlowRig.AssertClose(7, game.SecondsUntilLoad(started));
        Assert.Equal("WelcomeScene", game.SceneName);
    }
}
