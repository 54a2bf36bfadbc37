/*
 * Runs the desktop program's tour in two window sizes at once, then checks the pictures the tours
 * wrote. Tour starts one run and names its picture folder; the test awaits the runs in turn, pairs
 * each picture with the label list beside it, and gathers covered or low-contrast labels in one
 * list that must be empty at the end.
 */
using Brackwyn.Desktop.Ui;

namespace Brackwyn.Tests.Desktop;

/// <summary>Every scene in a real window at two sizes: each label in sight stands out from what is around it.</summary>
[Collection(WindowCollection.Name)]
public sealed class LabelReadabilityTests : IDisposable
{
    readonly VirtualDisplay display;
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-labels-").FullName;

    public LabelReadabilityTests(VirtualDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Every_label_of_every_scene_reads_at_both_window_sizes()
    {
        (int Width, int Height)[] sizes = [(1280, 720), (800, 450)];
        // Both tours run side by side, so each needs its own picture folder and preferences file;
        // Tour derives both names from the size.
        var runs = sizes.Select(size => Task.Run(() => Tour(size.Width, size.Height))).ToArray();
        // Faults are gathered rather than asserted one by one, so a single failure names the bad
        // labels of both sizes.
        var faults = new List<string>();
        foreach (var (size, run) in sizes.Zip(runs))
        {
            var (pictures, result) = await run;
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
            var shots = Directory.GetFiles(pictures, "*.png");
            // Guards against an empty pass: with no pictures the loop below would find no faults.
            Assert.True(shots.Length >= 20, $"the tour wrote only {shots.Length} pictures");
            foreach (var shot in shots.Order())
            {
                var picture = PngPicture.Read(shot);
                foreach (var label in DrawnLabels.Read(DrawnLabels.FileBeside(shot)))
                {
                    if (label.Cut) faults.Add($"{size.Width}x{size.Height} {Path.GetFileName(shot)}: \"{label.Text}\" at ({label.X:0}, {label.Y:0}) is partly covered");
                    // A label whose ring lies wholly outside the picture gets infinite contrast,
                    // so it adds no contrast fault.
                    var contrast = LabelContrast.Around(picture, label);
                    if (contrast < LabelContrast.Readable)
                        faults.Add($"{size.Width}x{size.Height} {Path.GetFileName(shot)}: \"{label.Text}\" at ({label.X:0}, {label.Y:0}) has {contrast:0.0}:1");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    (string Pictures, DesktopProgram.Result Run) Tour(int width, int height)
    {
        var pictures = Path.Combine(folder, $"{width}x{height}");
        string[] args = ["--tour", pictures, "--capture", "30", "--prefs", Path.Combine(folder, $"{width}.json"),
            "--width", width.ToString(), "--height", height.ToString()];
        var run = DesktopProgram.Run(args, folder, new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 120);
        return (pictures, run);
    }
}
