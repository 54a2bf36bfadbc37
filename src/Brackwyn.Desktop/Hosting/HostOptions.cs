/*
 * Turns the command line into an immutable set of options, or into one error message the player
 * can act on. Parse walks the words once, building the record up option by option, then refuses
 * combinations that contradict each other. The private helpers check single values and report
 * trouble by throwing an exception that Parse catches, so a bad option comes back as a result.
 * Reject, PrintVersion and PrintUsage write to the console and return an exit code; ending the
 * process is left to their caller.
 */
using System.Globalization;

namespace Brackwyn.Desktop.Hosting;

/// <summary>What the player (or a test) asked for on the command line.</summary>
internal sealed record HostOptions
{
    /// <summary>
    /// Returned by Reject; it differs from the 0 of PrintVersion and PrintUsage, so a script can
    /// tell a refused command line from a help request.
    /// </summary>
    public const int UsageErrorExitCode = 2;

    /// <summary>
    /// Null means the option was not given. Parse's combination checks rely on that, so a default
    /// filled in here would make them refuse valid command lines.
    /// </summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Parse does not apply these: a missing --width leaves Width null, so "not asked for" stays
    /// distinct from asking for 1280.
    /// </summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    /// <summary>The window size asked for; without one the size of the last run, else 1280 × 720.</summary>
    public int? Width { get; init; }
    /// <summary>
    /// Independent of Width: either can be given alone, and the other then stays null.
    /// </summary>
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Kept as typed; Parse does not check that the file exists.
    /// </summary>
    public string? PreferencesFile { get; init; }
    public string? ContentFolder { get; init; }
    /// <summary>Seconds handed to every frame instead of the measured time.</summary>
    public float? FrameTime { get; init; }
    /// <summary>Frames to run before writing <see cref="CaptureFile"/> and exiting.</summary>
    public int? CaptureFrames { get; init; }
    /// <summary>
    /// In a successful parse this is set only together with CaptureFrames, ends in .png in any
    /// casing, and is null for a tour.
    /// </summary>
    public string? CaptureFile { get; init; }
    /// <summary>With a capture: the folder where a tour of every scene writes its pictures.</summary>
    public string? TourFolder { get; init; }
    /// <summary>
    /// Parse carries on after --help, so a later mistake still wins: "--help --bogus" gives an
    /// error and no options.
    /// </summary>
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>Write every frame's input and frame time to this file.</summary>
    public string? RecordFile { get; init; }
    /// <summary>Play a recorded run back instead of reading the devices.</summary>
    public string? ReplayFile { get; init; }
    /// <summary>With a replay: run it without a window and report where it ended.</summary>
    public bool Headless { get; init; }
    /// <summary>Show the terrain map preview (a designer tool) instead of the game.</summary>
    public Brackwyn.Game.Terrain.MapPreview.DrawMode? Preview { get; init; }
    /// <summary>Rebuild the running scene whenever one of its content files is saved (for the people who make regions).</summary>
    public bool Watch { get; init; }
    /// <summary>Frames that only clear the window before the game starts: the yardstick the exit report compares the frame time with.</summary>
    public int? BaselineFrames { get; init; }

    /// <summary>A capture runs the same frames every time unless a frame time was given.</summary>
    public const float CaptureFrameTime = 1f / 60f;

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option needs a case there and a line here.
    /// The indentation of the closing quotes is stripped from every line.
    /// </summary>
    public const string Usage = """
        Usage: Brackwyn [options]
          --scene NAME          start at the named scene of the build list (default: the boot scene)
          --width PIXELS        window width (default: as last time, else 1280)
          --height PIXELS       window height (default: as last time, else 720)
          --fullscreen          start in fullscreen (the settings screen switches it too)
          --prefs FILE          preferences file (default: $BRACKWYN_PREFS, else the user data folder)
          --content DIR         the game's content folder (default: beside the program)
          --frame-time SECONDS  give every frame this fixed time instead of the measured one
          --capture N           run N frames, write a PNG of the last one to --out and exit
          --out FILE.png        where --capture writes its picture (and FILE.labels.json, the labels in sight)
          --tour DIR            with --capture N: every scene in turn, N frames, a tap at the centre, N frames more;
                                the pictures and their labels go to DIR
          --record FILE         write every frame's input and frame time to FILE, to play the run back
          --replay FILE         play a recorded run back (in the window, or with --headless without one)
          --headless            with --replay: no window; prints where the run ended
          --preview VIEW        designer tool: show the terrain settings as noise, mesh or falloff, redrawn when a file is saved
          --watch               designer tool: rebuild the running scene when a scene, template, animator or sound file is saved
          --baseline N          first run N frames that only clear the window; the exit report compares the game's frame time with them
          --version             print the game's version
          --help                show this text
        """;

    /// <summary>
    /// Parse fills exactly one of the two: Options on success, Error on failure.
    /// </summary>
    public readonly record struct ParseResult(HostOptions? Options, string? Error);

    /// <summary>
    /// Stops at the first bad word; the combination checks run only once all words have been read,
    /// so the order of options on the command line does not matter to them.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves the loop's own index onto the value, so the loop then steps past it: for
            // "--width 800 --watch", i goes from 0 to 1 here and the loop goes on at 2. The next
            // word is taken whatever it looks like, so "--scene --watch" names a scene "--watch".
            string Value() => i + 1 < args.Count ? args[++i] : throw new OptionException($"The option {name} needs a value.");
            try
            {
                // Each case copies the record with one property changed, so a repeated option
                // keeps its last value. Names match exactly, including case.
                options = name switch
                {
                    "--scene" => options with { Scene = Value() },
                    "--width" => options with { Width = Pixels(name, Value()) },
                    "--height" => options with { Height = Pixels(name, Value()) },
                    "--fullscreen" => options with { Fullscreen = true },
                    "--prefs" => options with { PreferencesFile = Value() },
                    "--content" => options with { ContentFolder = Value() },
                    "--frame-time" => options with { FrameTime = Seconds(name, Value()) },
                    "--capture" => options with { CaptureFrames = Frames(name, Value()) },
                    "--out" => options with { CaptureFile = Value() },
                    "--tour" => options with { TourFolder = Value() },
                    "--record" => options with { RecordFile = Value() },
                    "--replay" => options with { ReplayFile = Value() },
                    "--headless" => options with { Headless = true },
                    "--preview" => options with { Preview = PreviewView(Value()) },
                    "--watch" => options with { Watch = true },
                    "--baseline" => options with { BaselineFrames = Frames(name, Value()) },
                    "--help" or "-h" => options with { ShowHelp = true },
                    "--version" => options with { ShowVersion = true },
                    _ => throw new OptionException($"Unknown option \"{name}\"."),
                };
            }
            catch (OptionException e)
            {
                return new ParseResult(null, e.Message);
            }
        }
        // Comes before the other capture checks, so they can take a tour to have --capture and no
        // --out.
        if (options.TourFolder is not null && (options.CaptureFrames is null || options.CaptureFile is not null || options.Scene is not null || options.ReplayFile is not null || options.Preview is not null))
            return new ParseResult(null, "The option --tour goes with --capture N alone: it starts at the boot scene and writes its own pictures.");
        // A tour is exempt because it names its own pictures. The test covers empty text too,
        // since --out "" is given but names no file.
        if (options.CaptureFrames is not null && options.TourFolder is null && string.IsNullOrEmpty(options.CaptureFile))
            return new ParseResult(null, "The option --capture needs --out FILE.png to say where the picture goes.");
        if (options.CaptureFrames is null && options.CaptureFile is not null)
            return new ParseResult(null, "The option --out is only used with --capture N.");
        // The preview takes the place of the scenes, so a scene name would have no effect.
        if (options.Preview is not null && options.Scene is not null)
            return new ParseResult(null, "The option --preview shows the map preview instead of a scene; leave out --scene.");
        if (options.Headless && options.ReplayFile is null)
            return new ParseResult(null, "The option --headless only goes with --replay FILE.");
        // --capture is not refused here, so a replay can still be captured to a picture.
        if (options.ReplayFile is not null && (options.RecordFile is not null || options.Scene is not null || options.Preview is not null))
            return new ParseResult(null, "A replay starts where its recording started; leave out --record, --scene and --preview.");
        // A tour and a headless run need no test of their own: by now the first implies --capture
        // and the second --replay.
        if (options.Watch && (options.CaptureFrames is not null || options.ReplayFile is not null || options.RecordFile is not null || options.Preview is not null))
            return new ParseResult(null, "The option --watch is for playing: captures, recordings and replays must stay the same from run to run, so it does not go with --capture, --record, --replay or --preview.");
        // Runs only when a file was given; "shot.PNG" passes, "shot.jpg" does not.
        if (options.CaptureFile is { } file && !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return new ParseResult(null, $"The capture file \"{file}\" must end in .png.");
        return new ParseResult(options, null);
    }

    /// <summary>The seconds each frame is given: the fixed time if asked for (a capture always runs fixed), else null for measured time.</summary>
    public float? FixedFrameTime => FrameTime ?? (CaptureFrames is null ? null : CaptureFrameTime);

    /// <summary>
    /// Writes to the error stream, which keeps the message out of redirected normal output.
    /// </summary>
    public static int Reject(string error)
    {
        Console.Error.WriteLine($"Brackwyn: {error}");
        Console.Error.WriteLine("Run with --help to see the options.");
        return UsageErrorExitCode;
    }

    public static int PrintVersion()
    {
        Console.WriteLine($"Brackwyn {Brackwyn.Platform.GameVersion.Text}");
        return 0;
    }

    public static int PrintUsage()
    {
        Console.WriteLine(Usage);
        return 0;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-800", "+800" and " 800" are refused, and a number
    /// too large for an int fails to parse. Both limits are themselves allowed.
    /// </summary>
    static int Pixels(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is >= 160 and <= 16384
            ? v
            : throw new OptionException($"The option {name} needs a whole number of pixels from 160 to 16384, not \"{text}\".");

    /// <summary>
    /// The invariant culture makes "0.02" read the same on every machine, and "0,02" is refused.
    /// Exponents work ("2e-2" is 0.02), and NaN fails because its comparisons are false.
    /// </summary>
    static float Seconds(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= 1
            ? v
            : throw new OptionException($"The option {name} needs a number of seconds above 0 and at most 1, not \"{text}\".");

    /// <summary>
    /// Zero is refused, so a count that is present is at least 1; the only upper limit is that of
    /// an int.
    /// </summary>
    static int Frames(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 1
            ? v
            : throw new OptionException($"The option {name} needs a whole number of frames (1 or more), not \"{text}\".");

    /// <summary>
    /// Matches lower case only: "Mesh" is refused like any unknown word.
    /// </summary>
    static Brackwyn.Game.Terrain.MapPreview.DrawMode PreviewView(string text) => text switch
    {
        "noise" => Brackwyn.Game.Terrain.MapPreview.DrawMode.NoiseMap,
        "mesh" => Brackwyn.Game.Terrain.MapPreview.DrawMode.Mesh,
        "falloff" => Brackwyn.Game.Terrain.MapPreview.DrawMode.FalloffMap,
        _ => throw new OptionException($"The option --preview needs noise, mesh or falloff, not \"{text}\"."),
    };

    /// <summary>
    /// Carries the text shown to the player from Value, the switch or a helper to the catch in
    /// Parse. A helper called outside that try would let it escape.
    /// </summary>
    sealed class OptionException(string message) : Exception(message);
}
