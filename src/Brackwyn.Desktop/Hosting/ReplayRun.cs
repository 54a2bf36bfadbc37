using System.Globalization;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Hosting;

/// <summary>Plays a recorded run back without a window, and says where a replay ended, so two runs can be compared.</summary>
internal static class ReplayRun
{
    public static int Headless(Engine engine, InputRecording recording)
    {
        Play(engine, recording);
        engine.Log.Write(Summary(engine, recording.Frames.Count));
        engine.Quit();
        return 0;
    }

    /// <summary>Feeds every recorded frame to the engine, stopping game time where a host menu stopped it.</summary>
    public static void Play(Engine engine, InputRecording recording)
    {
        var stop = new TimeStop();
        foreach (var frame in recording.Frames)
        {
            stop.Set(engine.Time, frame.TimeStopped);
            engine.Input.Submit(frame.Input);
            engine.Frame(frame.Seconds);
        }
    }

    /// <summary>"Replay finished after N frames in the scene "X"; the player is at (x, y, z)."</summary>
    public static string Summary(Engine engine, int frames)
    {
        var player = engine.ActiveScene?.FindWithTag("Player")?.Transform.Position;
        var where = player is { } p
            ? string.Create(CultureInfo.InvariantCulture, $"; the player is at ({p.X:0.000}, {p.Y:0.000}, {p.Z:0.000})")
            : "";
        return $"Replay finished after {frames} frames in the scene \"{engine.Scenes.ActiveName}\"{where}.";
    }
}
