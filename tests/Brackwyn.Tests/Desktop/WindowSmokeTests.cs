/*
 * Starts the program on the collection's virtual display, has it capture a picture after a set
 * number of frames, and inspects what it leaves behind. Capture builds the command line and
 * returns the exit code and output, which the tests check before opening any file.
 * AssertIsAPicture then judges the picture by its size and spread of colours, not by comparing it
 * with a stored one.
 */
using Brackwyn.Desktop.Hosting;
using Brackwyn.Desktop.Ui;

namespace Brackwyn.Tests.Desktop;

/// <summary>The real program in a real window on a virtual display: it must start, draw something and leave.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    readonly VirtualDisplay display;
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and the fixed name
    /// shot.png can't clash; Dispose removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-window-").FullName;

    public WindowSmokeTests(VirtualDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    DesktopProgram.Result Capture(int frames, params string[] more)
    {
        // A fixed frame time of 0.02 s ties the moment captured to the frame count, so 40 frames
        // are 0.8 s of game time. Preferences go into the test's folder, away from the user's own.
        string[] args = ["--capture", frames.ToString(), "--frame-time", "0.02", "--out", Path.Combine(folder, "shot.png"),
            "--prefs", Path.Combine(folder, "preferences.json"), "--width", "960", "--height", "540", .. more];
        return DesktopProgram.Run(args, folder, new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
    }

    static void AssertIsAPicture(string path, int width, int height)
    {
        var picture = PngPicture.Read(path);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // Sorted with the largest count first, so counts[0] belongs to the commonest colour. At
        // 960x540 it must cover fewer than 502,848 of the 518,400 pixels, which catches a window
        // that was merely cleared.
        var counts = picture.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.True(counts.Length >= 20, $"the picture has only {counts.Length} colours");
        Assert.True(counts[0] < picture.Pixels.Length * 0.97, "one colour covers nearly the whole picture");
    }

    [Fact]
    public void The_boot_splash_is_drawn_and_the_capture_exits_cleanly()
    {
        // 40 frames of 0.02 s: well inside the splash, after its first frames have drawn.
        var run = Capture(40);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        AssertIsAPicture(Path.Combine(folder, "shot.png"), 960, 540);
        Assert.True(File.Exists(Path.Combine(folder, GameWindow.LogFileName)), "the log file was not written beside the preferences file");
        Assert.DoesNotContain("FONT", run.Output + run.Errors);
    }

    [Fact]
    public void A_named_scene_starts_directly_and_its_labels_are_listed_beside_the_picture()
    {
        var run = Capture(20, "--scene", "WelcomeScene");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        AssertIsAPicture(Path.Combine(folder, "shot.png"), 960, 540);
        var labels = DrawnLabels.Read(DrawnLabels.FileBeside(Path.Combine(folder, "shot.png")));
        // Single fails on no match and on several, so the title must be listed exactly once.
        var title = Assert.Single(labels, l => l.Text == "Brackwyn");
        Assert.True(title is { X: > 0, Y: > 0, Width: > 40, Height: > 20 } && title.X + title.Width < 960 && title.Y + title.Height < 540, $"the title's box {title} is off the window");
    }
}
