/*
 * Runs the real program with the 3D resolution preference at 50 % and checks that the interface is
 * unaffected. One test compares the label lists of a full and a half resolution run; the other
 * records a button press in a headless game and replays it in a window. Both go through Run, which
 * fails on a non-zero exit code, and keep their files in a temporary folder that Dispose deletes.
 */
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Desktop;

/// <summary>A 3D view drawn at half resolution and scaled up: the interface stays at full size and a press lands where it did.</summary>
[Collection(WindowCollection.Name)]
public sealed class ViewScaleWindowTests(VirtualDisplay display) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-view-scale-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    DesktopProgram.Result Run(params string[] args)
    {
        // The output and errors go into the failure message because the program's folder is gone
        // once the test ends.
        var run = DesktopProgram.Run(args, folder, new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return run;
    }

    [Fact]
    public void At_half_resolution_the_interface_keeps_its_size_and_places()
    {
        var labels = new Dictionary<int, string>();
        foreach (var percent in new[] { 100, 50 })
        {
            // Preferences and picture are named after the percentage, so the second run neither
            // reads nor overwrites the first one's files.
            var prefs = Path.Combine(folder, $"prefs{percent}.json");
            File.WriteAllText(prefs, $$"""{ "ints": { "{{GameSettings.Resolution3DKey}}": {{percent}} }, "strings": {} }""");
            var shot = Path.Combine(folder, $"shot{percent}.png");
            var run = Run("--scene", "GoblinVillage", "--capture", "30", "--frame-time", "0.02", "--out", shot, "--prefs", prefs, "--width", "960", "--height", "540");
            Assert.Contains($"3D resolution: {percent} %", run.Output);
            Assert.Equal((960, 540), (PngPicture.Read(shot).Width, PngPicture.Read(shot).Height));
            labels[percent] = File.ReadAllText(DrawnLabels.FileBeside(shot));
        }
        // The lists are compared as whole text, so a label that moved, changed size or went
        // missing at 50 % fails the test.
        Assert.Equal(labels[100], labels[50]);
    }

    [Fact]
    public void At_half_resolution_a_recorded_press_on_a_button_still_presses_it()
    {
        var file = Path.Combine(folder, "new-game.jsonl");
        using (var game = HeadlessGame.FromContent(frameTime: 1 / 60f))
        {
            // The preference must be set before the recorder is made, because RecordingStart
            // copies the integer preferences at that moment and the replay's 50 % comes from that
            // copy.
            game.Engine.Preferences.SetInt(GameSettings.Resolution3DKey, 50);
            using (game.Recorder = new InputRecording.Writer(file, new RecordingStart("WelcomeScene", false, new Dictionary<string, int>(game.Engine.Preferences.Ints), new Dictionary<string, string>())))
            {
                game.Start("WelcomeScene");
                game.Step(5);
                game.Click("Canvas/NewGameButton");
                Assert.True(game.RunUntil(() => game.SceneName == "Tree_of_Life", 4));
                game.Step(5);
            }
        }
        // The writer was disposed at the end of the inner block, before the file is loaded. The
        // capture is asked for at the recorded frame count, so the scene reported is the one
        // reached after the press.
        var frames = InputRecording.Load(file).Frames.Count;
        var run = Run("--replay", file, "--capture", $"{frames}", "--out", Path.Combine(folder, "last.png"), "--width", "640", "--height", "360");
        Assert.Contains("3D resolution: 50 %", run.Output);
        Assert.Contains("in the scene \"Tree_of_Life\"", run.Output);
    }
}
