using Brackwyn.Desktop.Audio;
using Brackwyn.Desktop.Hosting;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Desktop;

/// <summary>The real program in a window when the machine around it is short of something: disk space, a sound card.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostFaultTests(VirtualDisplay display) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-host-fault-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    DesktopProgram.Result Capture(string preferences, IReadOnlyDictionary<string, string?>? environment = null, params string[] more)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) variables[name] = value;
        return DesktopProgram.Run(["--capture", "30", "--frame-time", "0.02", "--out", Path.Combine(folder, "shot.png"), "--prefs", preferences, .. more], folder, variables);
    }

    [Fact]
    public void On_a_full_disk_the_game_plays_on_says_once_that_the_log_cannot_be_written_and_keeps_the_saved_file()
    {
        using var disk = SmallDisk.TryMake();
        // Without the right to mount a file system the log's own test shows the same with a failing writer.
        if (disk is null) return;
        var preferences = Path.Combine(disk.Folder, "preferences.json");
        const string saved = """{ "ints": { "SAVE_LEVEL": 2 } }""";
        File.WriteAllText(preferences, saved);
        // The log of earlier runs is there, as it is on a player's disk; a whole page of it, so the disk has no room left inside it.
        File.WriteAllText(Path.Combine(disk.Folder, GameWindow.LogFileName), "==== an earlier run" + new string('.', 4096 - 20) + "\n");
        disk.Fill();

        // Orcland stores its build index when it starts, so there is a save to fail.
        var run = Capture(preferences, more: ["--scene", "Orcland"]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var said = (run.Output + run.Errors).Split('\n');
        // Whether the header or a later line is the first that does not fit, the log says it once and goes on without the file.
        var logProblem = Assert.Single(said, l => l.Contains("the log file"));
        Assert.Contains($"{Path.Combine(disk.Folder, GameWindow.LogFileName)} cannot be written: No space left on device", logProblem);
        Assert.Contains(said, l => l.StartsWith($"Could not save the preferences to {preferences}"));
        Assert.Equal(saved, File.ReadAllText(preferences));
        Assert.True(File.Exists(Path.Combine(folder, "shot.png")));
    }

    [Fact]
    public void Without_a_sound_card_the_game_starts_with_one_line_about_it()
    {
        // A home without a sound set-up, and none from the test run.
        var home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        var run = Capture(Path.Combine(folder, "preferences.json"), new Dictionary<string, string?> { ["HOME"] = home, ["ALSA_CONFIG_PATH"] = null });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("ALSA", run.Output + run.Errors);
        Assert.DoesNotContain("AUDIO", run.Output + run.Errors);
        if (!HasSoundCard()) Assert.Single((run.Output + run.Errors).Split('\n'), l => l.Contains(SoundDevice.NoDeviceMessage));
        // The game sets up no sound device of its own in the home folder.
        Assert.False(File.Exists(Path.Combine(home, ".asoundrc")));
    }

    [Fact]
    public void The_log_opens_each_run_with_the_version_and_the_options()
    {
        var preferences = Path.Combine(folder, "preferences.json");
        Capture(preferences);
        Capture(preferences, more: ["--scene", "WelcomeScene"]);

        var headers = File.ReadLines(Path.Combine(folder, GameWindow.LogFileName)).Where(l => l.StartsWith("==== ")).ToArray();
        Assert.Equal(2, headers.Length);
        var version = typeof(GameWindow).Assembly.GetName().Version!.ToString(3);
        Assert.EndsWith($"  Brackwyn {version}, options: --capture 30 --frame-time 0.02 --out {Path.Combine(folder, "shot.png")} --prefs {preferences}", headers[0]);
        Assert.EndsWith("--scene WelcomeScene", headers[1]);
    }

    static bool HasSoundCard() =>
        File.Exists("/proc/asound/cards") && File.ReadLines("/proc/asound/cards").Any(l => l.TrimStart().Length > 0 && char.IsDigit(l.TrimStart()[0]));
}
