namespace Brackwyn.Tests.Desktop;

/// <summary>The minimap in a real window: a second camera's picture in its own corner, framed, over the main view.</summary>
[Collection(WindowCollection.Name)]
public sealed class MinimapWindowTests : IDisposable
{
    readonly VirtualDisplay display;
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-minimap-").FullName;

    public MinimapWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_level_shows_the_minimap_framed_in_its_corner_below_the_buttons()
    {
        string[] args = ["--scene", "GoblinVillage", "--capture", "30", "--frame-time", "0.02", "--out", Path.Combine(folder, "shot.png"),
            "--prefs", Path.Combine(folder, "preferences.json"), "--width", "960", "--height", "540"];
        var run = DesktopProgram.Run(args, folder, new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var picture = PngPicture.Read(Path.Combine(folder, "shot.png"));

        // The HUD's minimap element on a 960 × 540 window (three quarters of the 1280 × 720 layout): 120 px wide,
        // 18 px from the right edge and 84 px from the top.
        const int size = 120, right = 960 - 18, top = 84;
        static (int R, int G, int B) Rgb(uint p) => ((int)(p >> 24), (int)(p >> 16) & 255, (int)(p >> 8) & 255);
        var frame = Rgb(picture.At(right - size / 2, top + 1));
        Assert.True(frame is { R: < 40, G: < 45, B: < 55 }, $"no dark frame at the minimap's top edge: {frame}");
        var inside = Enumerable.Range(top + 6, size - 12).SelectMany(y => Enumerable.Range(right - size + 6, size - 12).Select(x => picture.At(x, y))).ToArray();
        var colours = inside.Distinct().Count();
        Assert.True(colours >= 10, $"the minimap shows only {colours} colours");
        // Seen from straight above, the village's grass fills most of it: green is the strongest channel.
        var green = inside.Count(p => Rgb(p) is var c && c.G > c.R && c.G > c.B);
        Assert.True(green > inside.Length / 2, $"only {green} of {inside.Length} pixels are green");
    }
}
