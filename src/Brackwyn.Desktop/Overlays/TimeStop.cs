using Brackwyn.Platform;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// Stops game time while a host menu covers the game and gives back the time scale the game had when it
/// is gone, so a game that was already running slow (or paused itself) is left as it was.
/// </summary>
internal sealed class TimeStop
{
    float scaleBefore = 1;

    public bool IsStopped { get; private set; }

    public void Set(GameTime time, bool stopped)
    {
        if (stopped == IsStopped) return;
        IsStopped = stopped;
        if (stopped)
        {
            scaleBefore = time.Scale;
            time.Scale = 0;
        }
        else time.Scale = scaleBefore;
    }
}
