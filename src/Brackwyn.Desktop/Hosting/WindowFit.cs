using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// A window size remembered from a larger screen (or edited into the preferences) must not outgrow this one:
/// a window past the monitor's edge hides its menus from the mouse and costs memory and time for every frame.
/// </summary>
internal static class WindowFit
{
    /// <summary>The size within the monitor; a monitor that reports no size leaves it as it is.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, (int Width, int Height) monitor) =>
        monitor.Width <= 0 || monitor.Height <= 0 ? size : (Math.Min(size.Width, monitor.Width), Math.Min(size.Height, monitor.Height));

    /// <summary>Gives the open window the stored size, fitted to the monitor it is on.</summary>
    public static void Apply((int Width, int Height) stored)
    {
        var monitor = GetCurrentMonitor();
        var (width, height) = Fit(stored, (GetMonitorWidth(monitor), GetMonitorHeight(monitor)));
        if ((width, height) != (GetScreenWidth(), GetScreenHeight())) SetWindowSize(width, height);
    }
}
