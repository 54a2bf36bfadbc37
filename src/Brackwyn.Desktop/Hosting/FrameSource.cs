using Brackwyn.Platform;

namespace Brackwyn.Desktop.Hosting;

/// <summary>Where each frame's input comes from: the player at the window, or a recorded run.</summary>
internal abstract class FrameSource
{
    /// <summary>
    /// The next frame for the engine, or null when the run is over (the player chose Quit, the recording ended).
    /// <paramref name="measuredSeconds"/> is what the window's clock gives this frame (0 without a window).
    /// </summary>
    public abstract RecordedFrame? Next(Engine engine, float measuredSeconds);
}
