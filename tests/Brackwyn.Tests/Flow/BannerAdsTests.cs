/*
 * Checks when a banner advertisement appears and where its game id comes from. `Banner` sets up an
 * engine with one banner component, a chosen start-up time for the ad service and a settings
 * folder, then starts it; the tests run the game and read what the engine's ad service was asked
 * to show. Times are taken on the unscaled clock, counted from the end of `StartUp`.
 */
using Brackwyn.Game;
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class BannerAdsTests
{
    static readonly string ShippedSettings = Path.Combine(ContentFolder.Locate(), "settings");

    static HeadlessGame Banner(float initialisationSeconds, bool testMode = false, string? settingsFolder = null)
    {
        var scenes = new SceneCatalog([SceneEntry.FromCode("Boot", s => s.CreateObject("Ads").AddComponent<BannerAds>().testMode = testMode)]);
        var setup = new EngineSetup(scenes, null, new DebugLog(echoToConsole: false), [GameAssembly.Instance]) { SettingsFolder = settingsFolder ?? ShippedSettings };
        var game = new HeadlessGame(setup);
        // Has to be set before Start, so that the service begins with this delay.
        game.Engine.Ads.InitialisationSeconds = initialisationSeconds;
        return game.Start();
    }

    /// <summary>
    /// The checks fall at 0, 0.5, 1.0 and 1.5 s. A service ready at 1.2 misses the one at 1.0 and
    /// is found at 1.5, while one ready at exactly 0.5 is still caught by that check.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(0.5f, 0.5)]
    [InlineData(1.2f, 1.5)]
    public void The_banner_shows_at_the_first_half_second_check_after_the_service_is_ready(float ready, double shownAt)
    {
        using var game = Banner(ready);
        var started = game.StartUp();
        var ads = game.Engine.Ads;
        Assert.True(game.RunUntil(() => ads.ShownPlacement is not null, 5));
        FlowRig.AssertClose(shownAt, game.Engine.Time.UnscaledNow - started);
        Assert.Equal("BrackwynBannerAd", ads.ShownPlacement);
        Assert.Equal(BannerPosition.TopCenter, ads.Position);
    }

    [Fact]
    public void The_service_gets_the_shipped_seven_digit_game_id_and_the_test_flag()
    {
        using var game = Banner(0, testMode: true);
        game.StartUp();
        Assert.Matches("^[0-9]{7}$", game.Engine.Ads.GameId);
        Assert.True(game.Engine.Ads.TestMode);
    }

    /// <summary>
    /// The cases are a valid id, no file at all, an id written as a number instead of text, and
    /// broken JSON. A null id means that neither an id nor a placement may reach the service.
    /// </summary>
    [Theory]
    [InlineData("{ \"gameId\": \"9876543\" }", "9876543", null)]
    [InlineData(null, null, "ads.json cannot be read")]
    [InlineData("{ \"gameId\": 9876543 }", null, "ads.json has no \"gameId\" text")]
    [InlineData("{ gameId", null, "ads.json cannot be read")]
    public void The_game_id_comes_from_the_deployment_settings_and_without_one_no_banner_is_asked_for(string? file, string? gameId, string? complaint)
    {
        var folder = Directory.CreateTempSubdirectory("brackwyn-ads-");
        try
        {
            if (file is not null) File.WriteAllText(Path.Combine(folder.FullName, "ads.json"), file);
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the folder it was given.
            using var game = Banner(0, settingsFolder: folder.FullName);
            game.StartUp();
            Assert.Equal(gameId, game.Engine.Ads.GameId);
            Assert.Equal(gameId is null ? null : "BrackwynBannerAd", game.Engine.Ads.ShownPlacement);
            if (complaint is not null) Assert.Contains(game.Log.Lines, l => l.StartsWith("No banner is shown: ") && l.Contains(complaint));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_polling_stands_still_while_the_game_is_paused()
    {
        using var game = Banner(1.2f);
        var started = game.StartUp();
        // Stops before the check at 0.5, so that check is still pending when time is frozen.
        game.RunFor(0.24f);
        game.Engine.Time.Scale = 0;
        game.RunFor(2);
        // The service needs 1.2 s and 2.24 s have passed on the unscaled clock, so only the halted
        // polling holds the banner back. Had the service's own start-up paused too, the banner
        // would come at 3.5 and not at 2.5.
        Assert.Null(game.Engine.Ads.ShownPlacement);
        game.Engine.Time.Scale = 1;
        var ads = game.Engine.Ads;
        game.RunUntil(() => ads.ShownPlacement is not null, 5);
        // The check due at half a second of game time comes two paused seconds later.
        FlowRig.AssertClose(2.5, game.Engine.Time.UnscaledNow - started);
    }
}
