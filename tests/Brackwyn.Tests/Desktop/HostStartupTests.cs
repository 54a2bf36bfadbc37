using Brackwyn.Desktop.Hosting;

namespace Brackwyn.Tests.Desktop;

/// <summary>What the program does before it opens a window: refuse bad options and a missing display in plain words.</summary>
public sealed class HostStartupTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-start-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_it_says_so_and_exits_before_touching_the_window_library()
    {
        var run = DesktopProgram.Run(["--prefs", Path.Combine(folder, "p.json")], folder, NoDisplay);
        Assert.Equal(DisplayCheck.NoDisplayExitCode, run.ExitCode);
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", run.Errors);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option \"--bogus\"")]
    [InlineData("--width abc", "--width needs a whole number of pixels")]
    [InlineData("--capture 5", "--capture needs --out")]
    public void A_bad_command_line_is_refused_with_exit_code_2(string line, string message)
    {
        var run = DesktopProgram.Run(line.Split(' '), folder, NoDisplay);
        Assert.Equal(HostOptions.UsageErrorExitCode, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_with_the_list_of_scenes_before_a_window_opens()
    {
        // The name is checked before the window library is touched, so no real display is needed.
        var run = DesktopProgram.Run(["--scene", "../Boot", "--prefs", Path.Combine(folder, "p.json")], folder,
            new Dictionary<string, string?> { ["DISPLAY"] = ":unused" });
        Assert.Equal(HostOptions.UsageErrorExitCode, run.ExitCode);
        Assert.Contains("there is no scene named \"../Boot\". The scenes are: Boot", run.Errors);
    }

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("  ", "", false)]
    public void A_display_is_there_when_either_variable_names_one(string? x11, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => environment.GetValueOrDefault(name)));
    }
}
