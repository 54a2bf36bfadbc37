/*
 * Runs the game as a child process, once per scene, and builds a table from the frame-time summary
 * that the child prints. Run picks the scenes and the frame count, RunScene starts the process in
 * a temporary folder, and the SummaryLine pattern pulls the figures out of its output into a
 * Report. The wording of that summary is thus a contract between the game and this bench: if
 * either side changes, the row falls back to an error line. Phase texts are kept until the table
 * is finished and printed below it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brackwyn.Platform;

namespace Brackwyn.Bench.Rendering;

/// <summary>
/// Every scene of the build list in the real window, one after another: the game's frame time beside a window that
/// only clears, measured by the same process just before. Needs a display (run under xvfb-run for the software
/// renderer). FRAME_BENCH_FRAMES (600) sets the frames per scene; FRAME_BENCH_SCENES=a,b picks scenes.
/// </summary>
public static partial class FrameTimeBench
{
    const int BaselineFrames = 300;
    // The boot splash moves on to the welcome screen after four seconds.
    const int BootFrames = 200;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("The frame-time bench draws in a window: run it with a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return;
        }
        // Text that is not a whole number, zero and negative values fall back to 600.
        var frames = int.TryParse(Environment.GetEnvironmentVariable("FRAME_BENCH_FRAMES"), out var n) && n > 0 ? n : 600;
        // Names are split at commas and used as they are, so a space after a comma becomes part of
        // the scene's name.
        var scenes = Environment.GetEnvironmentVariable("FRAME_BENCH_SCENES") is { Length: > 0 } chosen ? chosen.Split(',') : BuildList();
        Console.WriteLine($"Frame time in the window at 1280x720, {frames} frames a scene after {BaselineFrames} clear-only frames (first 5 left out), {Environment.ProcessorCount} cores");
        Console.WriteLine("| scene | mean ms | 95th percentile ms | clear-only mean ms | clear-only 95th ms | mean / clear-only | bytes a frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var phases = new List<(string Scene, string Phases)>();
        foreach (var scene in scenes)
        {
            var line = RunScene(scene, scene == "Boot" ? BootFrames : frames);
            // RunScene has already printed a row for a run without a summary, so the scene is left
            // out of the phase list too.
            if (line is null) continue;
            Console.WriteLine($"| {scene} | {line.Mean:0.0} | {line.P95:0.0} | {line.ClearMean:0.00} | {line.ClearP95:0.00} | {line.Mean / line.ClearMean:0.0}x | {line.Bytes} |");
            phases.Add((scene, line.Phases));
        }
        Console.WriteLine();
        Console.WriteLine("Where the frame goes, from the engine (mean ms a frame; drawing is the hand-over of the scene's draw calls, the rest of the frame is presenting)");
        foreach (var (scene, line) in phases) Console.WriteLine($"- {scene}: {line}");
    }

    sealed record Report(double Mean, double P95, double ClearMean, double ClearP95, string Phases, string Bytes);

    static Report? RunScene(string scene, int frames)
    {
        var data = Directory.CreateTempSubdirectory("brackwyn-frames-");
        try
        {
            // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it,
            // dotnet is looked up on the path.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = data.FullName,
            };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Brackwyn.dll"), "--scene", scene, "--baseline", $"{BaselineFrames}",
                         "--capture", $"{frames}", "--out", Path.Combine(data.FullName, "last.png"), "--width", "1280", "--height", "720" })
                start.ArgumentList.Add(arg);
            // A private data folder, so the runs never touch the player's progress.
            start.Environment["XDG_DATA_HOME"] = data.FullName;
            // The child inherits this process's environment, so a value set here would otherwise
            // reach the game.
            start.Environment.Remove("BRACKWYN_PREFS");
            using var process = Process.Start(start)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could hang: a child blocked on a full error
            // pipe would not close its output.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var match = SummaryLine().Match(output);
            // The phases and bytes sit in the optional tail of the pattern. Without that tail the
            // row is still valid: phases read "(not reported)" and bytes is empty text.
            if (match.Success)
                return new Report(Number(match, "mean"), Number(match, "p95"), Number(match, "clear"), Number(match, "clear95"),
                    match.Groups["phases"].Success ? match.Groups["phases"].Value : "(not reported)", match.Groups["bytes"].Value);
            Console.WriteLine($"| {scene} | (no frame-time line; exit code {process.ExitCode}: {errors.Result.Split('\n')[0]}) | | | | |");
            return null;
        }
        finally
        {
            // Runs on success, on a missing summary and on an exception alike, so no temporary
            // folder is left by a finished run.
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The invariant culture reads "8.1" as 8.1 even where the machine's culture uses a decimal
    /// comma.
    /// </summary>
    static double Number(Match match, string group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// A dot does not match a line break here, so the scene's figures and the clear-only figures
    /// must stand on one line. "Frame time over 600 frames: mean 8.1 ms, 95th percentile 9.4 ms"
    /// gives mean 8.1 and p95 9.4; the second half fills clear and clear95 likewise.
    /// </summary>
    [GeneratedRegex(@"Frame time over \d+ frames: mean (?<mean>[\d.]+) ms, 95th percentile (?<p95>[\d.]+) ms.*A window that only clears: mean (?<clear>[\d.]+) ms, 95th percentile (?<clear95>[\d.]+) ms(?:.*?Phases \(mean ms a frame\): (?<phases>[^;]+); bytes a frame: (?<bytes>\d+))?")]
    private static partial Regex SummaryLine();

    /// <summary>
    /// Returns the names in the order of build.json, whose comments and trailing commas are
    /// accepted. A missing "scenes" or "name" property throws.
    /// </summary>
    static string[] BuildList()
    {
        using var file = File.OpenRead(Path.Combine(ContentFolder.Locate(), "scenes", "build.json"));
        using var json = JsonDocument.Parse(file, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return json.RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToArray();
    }
}
