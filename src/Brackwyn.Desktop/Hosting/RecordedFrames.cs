using System.Globalization;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Hosting;

/// <summary>A recorded run played back frame by frame, stopping game time where a host menu stopped it.</summary>
internal sealed class RecordedFrames(InputRecording recording) : FrameSource
{
    readonly TimeStop stop = new();
    int next;

    /// <summary>True once every recorded frame has been handed out.</summary>
    public bool Finished => next >= recording.Frames.Count;

    public override RecordedFrame? Next(Engine engine, float measuredSeconds)
    {
        if (Finished) return null;
        var frame = recording.Frames[next++];
        stop.Set(engine.Time, frame.TimeStopped);
        return frame;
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
