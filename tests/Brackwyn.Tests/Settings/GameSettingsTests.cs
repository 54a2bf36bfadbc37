/*
 * Checks that settings are stored through Preferences, fall back to defaults when the stored value
 * is unusable, and stay in range when set. The tests that need a file write it to a temporary
 * folder of their own, and reading it through new objects stands for a restart. The last test goes
 * through the shipped welcome scene instead and looks at the request its button leaves for the
 * host.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so no case sees another's file;
    /// Dispose removes the folder.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("brackwyn-settings-");
    readonly DebugLog log = new(echoToConsole: false);
    /// <summary>
    /// Hides System.IO.File inside this class, which is why that type is written out in full below.
    /// </summary>
    string File => Path.Combine(folder.FullName, "preferences.json");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Settings_survive_a_restart_beside_the_progress_keys()
    {
        var first = new Preferences(File, log);
        first.SetInt("SAVE_LEVEL", 3);
        var settings = new GameSettings(first) { MasterVolume = 40, MusicVolume = 0, VoiceVolume = 100, EffectsVolume = 70, Fullscreen = true, WindowSize = (1600, 900) };
        // The settings share this store with the progress key, so one save writes both.
        first.Save();

        var again = new GameSettings(new Preferences(File, log));
        Assert.Equal((40, 0, 100, 70, true), (again.MasterVolume, again.MusicVolume, again.VoiceVolume, again.EffectsVolume, again.Fullscreen));
        Assert.Equal((1600, 900), again.WindowSize);
        Assert.Equal(3, new Preferences(File, log).GetInt("SAVE_LEVEL"));
        // The channel's volume is multiplied by the master's: 40% of 70% is 0.28.
        Assert.Equal(0.4f * 0.7f, again.Loudness(AudioChannel.Effects), 5);
        Assert.Equal(0f, again.Loudness(AudioChannel.Music));
    }

    /// <summary>
    /// A row spoils one setting and leaves the others out, so the checks below expect defaults
    /// throughout. One bad side is enough to drop the whole window size, even with a usable height
    /// of 700.
    /// </summary>
    [Theory]
    [InlineData("\"settings.masterVolume\": 250")]
    [InlineData("\"settings.masterVolume\": -1")]
    [InlineData("\"settings.windowWidth\": 5, \"settings.windowHeight\": 700")]
    [InlineData("\"settings.windowWidth\": 99999, \"settings.windowHeight\": 700")]
    [InlineData("\"settings.resolution3D\": 33")]
    public void A_stored_value_that_cannot_work_reads_as_its_default(string ints)
    {
        System.IO.File.WriteAllText(File, $$"""{ "ints": { {{ints}} }, "strings": { "settings.fullscreen": "yes" } }""");
        var settings = new GameSettings(new Preferences(File, log));
        Assert.Equal(GameSettings.DefaultVolume, settings.MasterVolume);
        Assert.Null(settings.WindowSize);
        Assert.False(settings.Fullscreen);
        Assert.Equal(100, settings.Resolution3D);
    }

    [Fact]
    public void Volumes_are_held_between_nothing_and_full()
    {
        // No file is named, so this test needs nothing on disk.
        var settings = new GameSettings(new Preferences(null, log)) { VoiceVolume = 130, EffectsVolume = -20 };
        Assert.Equal((100, 0), (settings.VoiceVolume, settings.EffectsVolume));
    }

    [Fact]
    public void The_welcome_screen_settings_button_asks_the_host_for_its_settings_screen()
    {
        using var game = HeadlessGame.FromContent().Start("WelcomeScene");
        game.Click("Canvas/SettingsButton");
        Assert.True(game.Engine.HostRequests.TryTake(out var request));
        Assert.Equal(HostRequest.SettingsScreen, request);
    }
}
