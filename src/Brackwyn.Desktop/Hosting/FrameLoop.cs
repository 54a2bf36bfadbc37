using Brackwyn.Platform;

namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// The one loop every run goes through: a frame from the source, recorded when asked, handed to the engine,
/// and shown in the window when there is one. It ends with the source, the window's close button or a capture.
/// </summary>
internal static class FrameLoop
{
    public static void Run(Engine engine, FrameSource source, GameScreen? window = null, InputRecording.Writer? recorder = null)
    {
        for (var frame = 1; ; frame++)
        {
            var measured = 0f;
            if (window is not null && !window.FrameStarts(out measured)) return;
            if (source.Next(engine, measured) is not { } next) return;
            recorder?.Add(next);
            engine.Input.Submit(next.Input);
            if (window is null) engine.Frame(next.Seconds);
            else if (window.Show(engine, next.Seconds, frame)) return;
        }
    }
}
