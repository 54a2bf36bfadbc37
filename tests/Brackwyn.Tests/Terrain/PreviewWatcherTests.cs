/*
 * Runs a mesh map preview on a private copy of the terrain content and checks that a touched
 * texture settings file is loaded again without the material losing its height range. The
 * constructor copies the files into a temporary folder, the test changes a write time there, and
 * Dispose removes the folder.
 */
using Brackwyn.Desktop.Terrain;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Terrain;

public sealed class PreviewWatcherTests : IDisposable
{
    readonly string content = Directory.CreateTempSubdirectory("brackwyn-preview-").FullName;

    public PreviewWatcherTests()
    {
        var terrain = Directory.CreateDirectory(Path.Combine(content, "terrain")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Locate(), "terrain")))
            File.Copy(file, Path.Combine(terrain, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void Saving_the_texture_settings_keeps_the_height_range_of_the_mesh_preview()
    {
        using var game = new HeadlessGame(MapPreviewScene.SetupFor(content, MapPreview.DrawMode.Mesh, null, new DebugLog(echoToConsole: false))).Start();
        game.Step(2);
        var preview = game.Component<MapPreview>("Preview");
        var heights = preview.heightMapSettings!;
        Assert.True(heights.maxHeight > heights.minHeight);
        var material = preview.terrainMaterial!;
        var before = preview.textureData;

        var file = Path.Combine(content, "terrain", "DefaultTextures.json");
        // Only the write time changes, and by a full minute, so a file system with coarse time
        // stamps still shows a newer file.
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddMinutes(1));
        game.RunFor(0.6f);

        // A different object shows that the settings were loaded again; without that the check of
        // the range would prove nothing.
        Assert.NotSame(before, preview.textureData);
        Assert.Equal((heights.minHeight, heights.maxHeight), (material.GetFloat("minHeight"), material.GetFloat("maxHeight")));
        Assert.Contains("redrawn 1 times", game.Component<UiText>("Canvas/Status").text);
    }
}
