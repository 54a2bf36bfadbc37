/*
 * Checks each screen in two stages joined by one recording. A headless game first plays the run's
 * clicks at the given size with a recorder attached, and its layout gives the button boxes. The
 * desktop program then replays the recording and captures a picture at its end, and the label
 * boxes written beside that picture are checked against the screen edges and against each other.
 */
using System.Numerics;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Desktop;

/// <summary>
/// At the largest text size, in both window sizes, the screens with the most text (the dialogue box, the ring
/// of bodies, the world map): no label runs off the screen or over another, and no two buttons overlap.
/// Each is a short run recorded without a window and captured in a real one, with the labels the window drew.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LargeTextLayoutTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the fixed file names used in this folder do not
    /// clash between cases.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-large-text-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "dialogue", "ring", "map" })
            foreach (var (w, h) in new[] { (1280, 720), (800, 450) })
                data.Add(screen, w, h);
        return data;
    }

    // Each run ends with its screen open; the text it must show proves it did.
    static (string Scene, string Shows, Action<HeadlessGame> Play) Run(string screen) => screen switch
    {
        "dialogue" => ("Tree_of_Life", "Tree of Life", g => { g.Click("Ui/Instructions"); g.Click("Controls/SpeakBtn"); g.RunFor(4); }),
        "ring" => ("GoblinVillage", "Moss", g => { g.Step(); g.Click("Ui/Instructions"); g.Click("MainCanvas/TransformBtn"); g.RunFor(1); }),
        _ => ("Map", "Orcland", g => g.RunFor(1)),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void At_200_percent_nothing_is_cut_or_overlaps(string screen, int width, int height)
    {
        var (scene, shows, play) = Run(screen);
        var recording = Path.Combine(folder, "run.jsonl");
        // The recording carries the text size to the replay, while the headless game gets the same
        // value directly. The two must agree, or buttons and labels would be judged at different
        // sizes.
        var ints = new Dictionary<string, int> { [GameSettings.TextSizeKey] = GameSettings.MaxTextSize };
        using (var game = HeadlessGame.FromContent(frameTime: 1 / 60f))
        {
            game.ScreenSize = new Vector2(width, height);
            game.Engine.Settings.TextSize = GameSettings.MaxTextSize;
            // The recorder is attached before Start so that the recording covers the run from its
            // beginning, and this block closes the file before Load reads it. The game stays open
            // longer because the button boxes come from its live scene.
            using (game.Recorder = new Brackwyn.Platform.InputRecording.Writer(recording, new RecordingStart(scene, false, ints, new Dictionary<string, string>())))
            {
                game.Start(scene);
                play(game);
            }
            var buttons = new List<(string Name, ScreenRect Rect)>();
            foreach (var place in game.Scene.UiPlaces.Current(game.ScreenSize))
                if (place.Element.GetComponent<UiButton>() is { Enabled: true } && place.Element.ActiveInHierarchy) buttons.Add((place.Element.Name, place.Rect));
            for (var i = 0; i < buttons.Count; i++)
                for (var j = i + 1; j < buttons.Count; j++)
                {
                    var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                    Assert.False(Boxes.Overlap(a.X, a.Y, a.Width, a.Height, b.X, b.Y, b.Width, b.Height), $"{buttons[i].Name} overlaps {buttons[j].Name}");
                }
        }
        // Capturing at the recorded frame count takes the picture at the end of the run, once the
        // clicks have opened the screen.
        var frames = Brackwyn.Platform.InputRecording.Load(recording).Frames.Count;
        var shot = Path.Combine(folder, "shot.png");
        var run = DesktopProgram.Run(["--replay", recording, "--capture", frames.ToString(), "--out", shot], folder,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var labels = DrawnLabels.Read(DrawnLabels.FileBeside(shot));
        Assert.Contains(labels, l => l.Text.Contains(shows));
        // Labels wholly outside are dropped, but those partly outside stay and fail below: on an
        // 800 wide screen a label 30 wide at X 805 is dropped, while one at 790 ends at 820, past
        // the limit of 800.5.
        var inSight = labels.Where(l => l.X + l.Width > 0 && l.Y + l.Height > 0 && l.X < width && l.Y < height).ToList();
        foreach (var l in inSight)
            Assert.True(l.X >= -0.5f && l.Y >= -0.5f && l.X + l.Width <= width + 0.5f && l.Y + l.Height <= height + 0.5f, $"\"{l.Text}\" runs off the {width}x{height} screen");
        for (var i = 0; i < inSight.Count; i++)
            for (var j = i + 1; j < inSight.Count; j++)
            {
                var (a, b) = (inSight[i], inSight[j]);
                Assert.False(Boxes.Overlap(a.X, a.Y, a.Width, a.Height, b.X, b.Y, b.Width, b.Height, slack: 1), $"\"{a.Text}\" runs over \"{b.Text}\"");
            }
    }
}
