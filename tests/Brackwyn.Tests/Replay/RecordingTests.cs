/*
 * Checks that a run of play can be written to a file as one header line and then frame lines, read
 * back, and replayed to the same summary and log. Recordings are written by a recorder attached to
 * a headless game, by Save, or as literal text; InputRecording.Load reads them and ReplayHeadless
 * drives a fresh engine with them. Damaged files must be refused with a message that tells what is
 * wrong, by the loader and by the desktop program alike. The second class plays the kept recording
 * in a window and headless and compares the printed summaries. Tests write to a temporary folder
 * deleted on disposal, except that the kept recording is rewritten when an environment variable
 * asks for it.
 */
using System.Numerics;
using Brackwyn.Desktop.Hosting;
using Brackwyn.Platform;
using Brackwyn.Tests.Desktop;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Replay;

public sealed class RecordingTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("brackwyn-replay-");
    string InFolder(string name) => Path.Combine(folder.FullName, name);

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Builds a new engine for each call, so two replays share no engine state. The summary and log
    /// are picked up after the frame loop has ended and before the engine is disposed.
    /// </summary>
    internal static (string Summary, IReadOnlyList<string> Log) ReplayHeadless(InputRecording recording)
    {
        var setup = ContentFolder.SetupFor(ContentFolder.Locate(), null, new DebugLog(echoToConsole: false), Brackwyn.Game.GameAssembly.Instance);
        using var engine = new Engine(setup);
        // The recorded preferences must be in place before Start, because the start scene would
        // otherwise begin from other values than the recorded run did and could take another
        // course.
        recording.SeedPreferences(engine.Preferences);
        Assert.True(engine.Start(recording.Start.Scene));
        FrameLoop.Run(engine, new RecordedFrames(recording));
        return (RecordedFrames.Summary(engine, recording.Frames.Count), engine.Log.Lines);
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_scene_positions_and_log()
    {
        var file = InFolder("run.jsonl");
        string recordedSummary;
        IReadOnlyList<string> recordedLog;
        using (var game = HeadlessGame.FromContent(frameTime: 1 / 60f))
        {
            // Set before the recorder is made, so that the header's copy of the preferences
            // includes it and the replay starts with the same value.
            game.Engine.Preferences.SetInt("SAVE_LEVEL", 0);
            // The dictionary is a copy, so changes the game makes to its preferences during play
            // do not alter the starting values held here. The inner using closes the writer before
            // the file is loaded below.
            using (game.Recorder = new InputRecording.Writer(file, new RecordingStart(null, false, new Dictionary<string, int>(game.Engine.Preferences.Ints), new Dictionary<string, string>())))
            {
                game.Start();
                FirstRegionRun.Play(game);
            }
            // The frame count is not at hand here, so 0 is passed and replaced once the file has
            // been loaded.
            recordedSummary = RecordedFrames.Summary(game.Engine, 0);
            recordedLog = game.Log.Lines;
        }
        var recording = InputRecording.Load(file);
        var (summary, log) = ReplayHeadless(recording);
        // Only the count may differ: if the file holds 900 frames, " 0 frames" becomes " 900
        // frames" before the comparison. The leading space keeps the match to a count that is
        // exactly 0, not one such as 10.
        Assert.Equal(recordedSummary.Replace(" 0 frames", $" {recording.Frames.Count} frames"), summary);
        Assert.Equal(recordedLog, log);
        Assert.Contains($"in the scene \"{FirstRegionRun.NextRegion}\"", summary);
    }

    [Fact]
    public void The_kept_run_through_the_first_region_replays_headless_into_the_next_region_the_same_way_twice()
    {
        // With the variable set to 1 the kept file is recorded anew before it is loaded, so the
        // rest of this test already checks the new recording.
        if (Environment.GetEnvironmentVariable("BRACKWYN_REMAKE_RECORDINGS") == "1") Remake();
        var recording = InputRecording.Load(FirstRegionRun.KeptFile);
        // Two replays of one loaded recording must agree; a difference would point to state that
        // outlives an engine, or to something that varies between runs, such as the clock or an
        // unseeded random number.
        var first = ReplayHeadless(recording);
        var second = ReplayHeadless(recording);
        Assert.Contains($"in the scene \"{FirstRegionRun.NextRegion}\"", first.Summary);
        Assert.Equal(first.Summary, second.Summary);
        Assert.Equal(first.Log, second.Log);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "the file is empty" },
        { "{\"format\":\"something-else\",\"version\":1}", "\"format\" is not \"brackwyn-recording\"" },
        { "{\"format\":\"brackwyn-recording\",\"version\":9,\"ints\":{},\"strings\":{}}", "\"version\" is 9" },
        { Header + "\n{\"dt\":0.02}", "line 2: \"screen\" is missing" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"keys\":[\"Launch\"]}", "line 2: there is no key \"Launch\"" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720]", "line 2" },
        { Header + "\n{\"dt\":5,\"screen\":[1280,720]}", "\"dt\" is 5" },
        { "PNG\u0001\u0002 not text at all", "line 1" },
        // A null anywhere is named, never a crash.
        { "{\"format\":null,\"version\":1,\"ints\":{},\"strings\":{}}", "line 1: \"format\" is null" },
        { "{\"format\":\"brackwyn-recording\",\"version\":null,\"ints\":{},\"strings\":{}}", "line 1: \"version\" is null" },
        { Header.Replace("\"scene\":null", "\"scene\":5"), "line 1: \"scene\" is 5, not a text" },
        { Header.Replace("\"gyro\":false", "\"gyro\":null"), "line 1: \"gyro\" is null" },
        { Header.Replace("\"ints\":{}", "\"ints\":{\"SAVE_LEVEL\":null}"), "line 1: \"ints.SAVE_LEVEL\" is null" },
        { Header.Replace("\"strings\":{}", "\"strings\":{\"SAVEDLEVEL\":null}"), "line 1: \"strings.SAVEDLEVEL\" is null" },
        { Header.Replace("\"strings\":{}", "\"strings\":null"), "line 1: \"strings\" is missing or not a set of keys" },
        { Header + "\nnull", "line 2: it is not a JSON object" },
        { Header + "\n{\"dt\":null,\"screen\":[1280,720]}", "line 2: \"dt\" is null" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"pointer\":null}", "line 2: \"pointer\" is not a pair of numbers" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"pointer\":[null,1]}", "line 2: \"pointer\" is null" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"keys\":[null]}", "line 2: \"keys\" is null" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"held\":null}", "line 2: \"held\" is null" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"gyro\":[1,null,0,0]}", "line 2: \"gyro\" is null" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"fingers\":[null]}", "line 2: a finger is not [id, x, y]" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"fingers\":[[null,1,2]]}", "line 2: \"fingers\" is null" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"repeat\":null}", "line 2: \"repeat\" is null" },
        { Header + "\n{\"dt\":1e39,\"screen\":[1280,720]}", "line 2: \"dt\" is 1e39, not a number" },
        // Totals: frames, one line's repeat count, fingers in a frame, the length of a line.
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"repeat\":10000000}", "line 2: \"repeat\" is 10000000; it must be from 1 to 864000" },
        { Header + string.Concat(Enumerable.Repeat("\n{\"dt\":0.02,\"screen\":[1280,720],\"repeat\":500000}", 2)), "line 3: the recording holds more than 864000 frames" },
        { Header + $"\n{{\"dt\":0.02,\"screen\":[1280,720],\"fingers\":[{string.Join(",", Enumerable.Range(0, 11).Select(i => $"[{i},1,2]"))}]}}", "line 2: \"fingers\" has 11, more than the 10 a frame can have" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"fingers\":[[3,1,2],[3,5,6]]}", "line 2: two fingers have the same id" },
        { Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"keys\":[" + string.Join(",", Enumerable.Repeat("\"W\"", 5000)) + "]}", "line 2: the line is longer than 16384 bytes" },
    };

    /// <summary>
    /// A valid first line that the rows above extend or damage. Their Replace calls match its exact
    /// spelling, without spaces; if a pattern were no longer found, Replace would return the header
    /// undamaged and the row would test nothing.
    /// </summary>
    const string Header = "{\"format\":\"brackwyn-recording\",\"version\":1,\"scene\":null,\"gyro\":false,\"ints\":{},\"strings\":{}}";

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_recording_is_refused_naming_the_file_and_the_line(string contents, string problem)
    {
        var file = InFolder("bad.jsonl");
        File.WriteAllText(file, contents);
        // Assert.Throws accepts this exact exception type only, so a JSON or null reference
        // exception escaping from the loader fails the test too.
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Load(file));
        Assert.Contains(file, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_recording_that_is_a_folder_or_missing_is_refused_with_the_reason()
    {
        // Neither path can be opened as a file, yet both must give the same exception type as
        // damaged contents, so that a caller needs to handle only one.
        Assert.Contains("is a folder", Assert.Throws<InvalidDataException>(() => InputRecording.Load(folder.FullName)).Message);
        Assert.Contains("does not exist", Assert.Throws<InvalidDataException>(() => InputRecording.Load(InFolder("none.jsonl"))).Message);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("null pointer")]
    [InlineData("300 lines of ten million")]
    public void The_desktop_refuses_a_damaged_recording_with_exit_code_2(string damage)
    {
        var file = InFolder("bad.jsonl");
        // The first case ends before the header's closing brace. The last arm takes any other
        // name: 300 lines of 10000000 frames ask for 3000000000, more than an int can count, and
        // the changing pointer keeps neighbouring lines different.
        File.WriteAllText(file, damage switch
        {
            "cut short" => "{\"format\":\"brackwyn-recording\",\"version\":1",
            "null pointer" => Header + "\n{\"dt\":0.02,\"screen\":[1280,720],\"pointer\":[null,null]}",
            _ => Header + string.Concat(Enumerable.Range(0, 300).Select(i => $"\n{{\"dt\":0.02,\"screen\":[1280,720],\"pointer\":[{i},0],\"repeat\":10000000}}")),
        });
        var result = DesktopProgram.Run(["--replay", file, "--headless"], folder.FullName);
        Assert.Equal(HostOptions.UsageErrorExitCode, result.ExitCode);
        Assert.Contains("is damaged or not a recording of this game", result.Errors);
    }

    [Fact]
    public void Identical_frames_are_kept_as_one_line_and_come_back_whole()
    {
        var file = InFolder("still.jsonl");
        // The two frames differ in pointer and stick only; the with expression carries the screen
        // size and the held key over from still to moving.
        var still = new RecordedFrame(0.02f, false, new InputSnapshot { ScreenSize = new Vector2(800, 600), KeysHeld = new HashSet<Key> { Key.W } });
        var moving = still with { Input = still.Input with { PointerPosition = new Vector2(1.5f, 2.25f), PointerHeld = true, LeftStick = new Vector2(0.1f, -1) } };
        InputRecording.Save(file, new InputRecording(new RecordingStart("Orcland", true, new Dictionary<string, int> { ["SAVE_LEVEL"] = 3 }, new Dictionary<string, string> { ["SAVEDLEVEL"] = "Orcland" }),
            [still, still, still, moving, still]));
        // One line for the header, one for the three still frames, one for the moving frame and
        // one for the last still frame. Only neighbours are merged, so the last frame does not
        // join the first three.
        Assert.Equal(4, File.ReadAllLines(file).Length);
        var back = InputRecording.Load(file);
        Assert.Equal(("Orcland", true, 3, "Orcland"), (back.Start.Scene, back.Start.Gyro, back.Start.Ints["SAVE_LEVEL"], back.Start.Strings["SAVEDLEVEL"]));
        // The line standing for three frames must unfold again, which puts the moving frame at
        // index 3 and the last still frame at index 4.
        Assert.Equal(5, back.Frames.Count);
        Assert.Equal(moving.Input.PointerPosition, back.Frames[3].Input.PointerPosition);
        Assert.Equal(moving.Input.LeftStick, back.Frames[3].Input.LeftStick);
        Assert.Equal([Key.W], back.Frames[4].Input.KeysHeld);
    }

    [Fact]
    public void A_recording_is_read_from_its_file_as_it_is_played_even_at_its_longest()
    {
        var file = InFolder("long.jsonl");
        // The frames add up to exactly the limit: 1, then MaxFrames - 2 from the repeated line,
        // then 1. The blank line before the last frame must be skipped and not counted or refused.
        File.WriteAllText(file, Header
            + "\n{\"dt\":0.02,\"screen\":[1280,720],\"pointer\":[1,2],\"fingers\":[[0,1,2],[1,3,4]],\"gyro\":[0,0,0,1]}"
            + $"\n{{\"dt\":0.02,\"screen\":[1280,720],\"keys\":[\"W\"],\"repeat\":{RecordingReader.MaxFrames - 2}}}"
            + "\n\n{\"dt\":0.01,\"screen\":[800,450]}\n");

        var recording = InputRecording.Load(file);

        Assert.Equal(RecordingReader.MaxFrames, recording.Frames.Count);
        Assert.Equal(new Vector2(3, 4), recording.Frames[0].Input.Fingers[1].Position);
        // The middle index lies inside the repeated line, so this frame has to be found without a
        // line of its own. The next check then goes forward to the last line.
        Assert.Equal([Key.W], recording.Frames[RecordingReader.MaxFrames / 2].Input.KeysHeld);
        Assert.Equal(new Vector2(800, 450), recording.Frames[^1].Input.ScreenSize);
        // Going back reads the file again from the start.
        Assert.Equal(Quaternion.Identity, recording.Frames[0].Input.GyroAttitude);
        // Reads across a line boundary: frame 0 comes from the first frame line, frames 1 and 2
        // from the repeated one.
        Assert.Equal([0.02f, 0.02f, 0.02f], recording.Frames.Take(3).Select(f => f.Seconds));
    }

    /// <summary>
    /// Plays the first region with a recorder attached and writes the result to the source file,
    /// starting from no recorded preferences. The copy comes after the using block, when the writer
    /// is closed, and puts the new recording where this test run loads it from.
    /// </summary>
    static void Remake()
    {
        using var game = HeadlessGame.FromContent(frameTime: 1 / 60f);
        using (game.Recorder = new InputRecording.Writer(FirstRegionRun.SourceFile(), new RecordingStart(null, false, new Dictionary<string, int>(), new Dictionary<string, string>())))
        {
            game.Start();
            FirstRegionRun.Play(game);
        }
        File.Copy(FirstRegionRun.SourceFile(), FirstRegionRun.KeptFile, overwrite: true);
    }
}

/// <summary>The kept run in the real window on the virtual display, against the same run without a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests(VirtualDisplay display) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-window-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task The_kept_run_replays_the_same_in_the_window_and_headless()
    {
        var data = folder;
        // As a capture of its last frame the replay runs as fast as it can draw, not at 60 frames a second, and in
        // the smallest window, which draws fastest: the game sees the recorded screen, so the run is the same.
        var frames = InputRecording.Load(FirstRegionRun.KeptFile).Frames.Count;
        var picture = Path.Combine(data, "last.png");
        // The window run goes on a worker thread while the headless run uses this one, so the two
        // overlap and share the data folder. Capturing the frame whose number equals the frame
        // count asks for the last one.
        var inWindow = Task.Run(() => DesktopProgram.Run(["--replay", FirstRegionRun.KeptFile, "--capture", $"{frames}", "--out", picture, "--width", "320", "--height", "180"], data,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 120));
        var headless = DesktopProgram.Run(["--replay", FirstRegionRun.KeptFile, "--headless"], data);
        var window = await inWindow;
        Assert.Equal(0, headless.ExitCode);
        Assert.Equal(0, window.ExitCode);
        // Single fails if the line is missing or printed twice. Trim removes a carriage return
        // that splitting on the line feed would leave and that would spoil the search in the
        // window's output.
        var summary = headless.Output.Split('\n').Single(l => l.StartsWith("Replay finished")).Trim();
        Assert.Contains($"in the scene \"{FirstRegionRun.NextRegion}\"", summary);
        Assert.Contains(summary, window.Output);
        Assert.True(File.Exists(picture), "the replay's last frame was not written");
        // Both runs were given this folder, so the one check covers the window and the headless
        // replay.
        Assert.False(File.Exists(Path.Combine(data, "brackwyn", "preferences.json")), "a replay must not touch the player's store");
    }

}
