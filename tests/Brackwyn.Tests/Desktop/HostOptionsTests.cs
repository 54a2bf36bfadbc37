/*
 * Checks how HostOptions.Parse turns a command line into either a filled options object or an
 * error text, the other of the two being null. No program is started: the tests call the parser
 * directly and look at its result.
 */
using Brackwyn.Desktop.Hosting;

namespace Brackwyn.Tests.Desktop;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_reaches_its_field()
    {
        // The capital letters in a.PNG show that the ending is accepted in either case.
        var parsed = HostOptions.Parse(["--scene", "Orcland", "--width", "800", "--height", "600", "--fullscreen", "--prefs", "p.json",
            "--content", "c", "--frame-time", "0.05", "--capture", "3", "--out", "a.PNG", "--baseline", "40"]);
        Assert.Null(parsed.Error);
        // The whole object is compared, so an option that lands in the wrong field fails here as
        // well as one that is lost.
        Assert.Equal(new HostOptions
        {
            Scene = "Orcland", Width = 800, Height = 600, Fullscreen = true, PreferencesFile = "p.json",
            ContentFolder = "c", FrameTime = 0.05f, CaptureFrames = 3, CaptureFile = "a.PNG", BaselineFrames = 40,
        }, parsed.Options);
        // Parsed on its own because --watch is refused together with --capture.
        Assert.True(HostOptions.Parse(["--watch", "--scene", "Orcland"]).Options!.Watch);
    }

    [Fact]
    public void A_capture_runs_on_a_fixed_clock_even_without_a_frame_time_and_play_runs_on_the_measured_one()
    {
        // Three cases: a capture alone falls back to CaptureFrameTime, no options leave null for
        // the measured clock, and a given frame time is used as it is.
        Assert.Equal(HostOptions.CaptureFrameTime, HostOptions.Parse(["--capture", "2", "--out", "x.png"]).Options!.FixedFrameTime);
        Assert.Null(HostOptions.Parse([]).Options!.FixedFrameTime);
        Assert.Equal(0.25f, HostOptions.Parse(["--frame-time", "0.25"]).Options!.FixedFrameTime);
    }

    /// <summary>
    /// NaN has its own case because it is neither above nor below 0: a test for "0 or less" would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("--scene", "The option --scene needs a value.")]
    [InlineData("--width 0", "--width needs a whole number of pixels from 160 to 16384, not \"0\"")]
    [InlineData("--height -5", "not \"-5\"")]
    [InlineData("--frame-time 0", "--frame-time needs a number of seconds above 0")]
    [InlineData("--frame-time NaN", "not \"NaN\"")]
    [InlineData("--capture 0 --out a.png", "--capture needs a whole number of frames")]
    [InlineData("--out a.png", "--out is only used with --capture")]
    [InlineData("--capture 2 --out a.bmp", "must end in .png")]
    [InlineData("--tour pics", "--tour goes with --capture N alone")]
    [InlineData("--tour pics --capture 5 --out a.png", "--tour goes with --capture N alone")]
    [InlineData("--tour pics --capture 5 --scene Orcland", "--tour goes with --capture N alone")]
    [InlineData("--watch --capture 5 --out a.png", "--watch is for playing")]
    [InlineData("--watch --replay run.jsonl", "--watch is for playing")]
    [InlineData("--watch --record run.jsonl", "--watch is for playing")]
    [InlineData("-x", "Unknown option \"-x\"")]
    public void Bad_options_get_a_message_that_names_the_problem(string line, string message)
    {
        // Splitting at spaces makes "--height -5" two arguments, so -5 must be read as the value
        // of --height and not as an unknown option.
        var parsed = HostOptions.Parse(line.Split(' '));
        Assert.Null(parsed.Options);
        Assert.Contains(message, parsed.Error);
    }
}
