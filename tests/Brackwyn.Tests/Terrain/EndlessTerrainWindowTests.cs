using Brackwyn.Tests.Desktop;

namespace Brackwyn.Tests.Terrain;

/// <summary>The terrain scene in the real program on a virtual display: the picture must show land, not only sky.</summary>
[Collection(WindowCollection.Name)]
public sealed class EndlessTerrainWindowTests : IDisposable
{
    readonly VirtualDisplay display;
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-terrain-").FullName;

    public EndlessTerrainWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_terrain_scene_draws_a_textured_landscape()
    {
        var shot = Path.Combine(folder, "terrain.png");
        var run = DesktopProgram.Run(
            ["--scene", "EndlessTerrain", "--capture", "45", "--frame-time", "0.02", "--out", shot, "--prefs", Path.Combine(folder, "preferences.json"), "--width", "960", "--height", "540"],
            folder, new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("is not known to the desktop host", run.Output);

        // The viewer looks slightly down over the land: the lower half is terrain, mostly green and sand, some water.
        var picture = PngPicture.Read(shot);
        var lower = Enumerable.Range(picture.Height / 2, picture.Height / 2).SelectMany(y => Enumerable.Range(0, picture.Width).Select(x => picture.At(x, y))).ToArray();
        static (int r, int g, int b) Rgb(uint p) => ((int)(p >> 24), (int)(p >> 16) & 255, (int)(p >> 8) & 255);
        var sky = (r: 0x9c, g: 0xc3, b: 0xe6);
        var notSky = lower.Count(p => { var c = Rgb(p); return Math.Abs(c.r - sky.r) + Math.Abs(c.g - sky.g) + Math.Abs(c.b - sky.b) > 40; });
        var green = lower.Count(p => { var c = Rgb(p); return c.g > c.r + 15 && c.g > c.b + 15; });
        Assert.True(notSky > lower.Length * 0.9, $"only {notSky * 100 / lower.Length}% of the lower half is not sky");
        Assert.True(green > lower.Length * 0.1, $"only {green * 100 / lower.Length}% of the lower half is green land");
        Assert.True(lower.Distinct().Count() > 500, "the land has too few colours to be textured");
    }
}
