using System.Runtime.InteropServices;

namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// Opening a window without a display crashes inside the native library, past any catch, so the host
/// asks the environment first, and checks afterwards that the window really opened.
/// </summary>
internal static class DisplayCheck
{
    public const int NoDisplayExitCode = 3;

    public const string NoDisplayMessage =
        "Brackwyn needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set. " +
        "Start it from a desktop session, or under a virtual display such as: xvfb-run -a dotnet run --project src/Brackwyn.Desktop";

    /// <summary>Windows and macOS always have their desktop; DISPLAY and WAYLAND_DISPLAY only name one on Linux and its kin.</summary>
    public static bool NamesItsDisplay { get; } = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    public static bool HasDisplay(Func<string, string?> environment, bool namesItsDisplay) =>
        !namesItsDisplay || !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, NamesItsDisplay);

    /// <summary>
    /// A connection to the X display named by DISPLAY, held until the window is open; null when no server answers.
    /// Holding it matters: an X server with no client left resets itself and refuses connections for a moment,
    /// so checking and letting go would make the window's own connection fail now and then. A server that
    /// refuses for a moment is asked again for about a second. With only Wayland named, the window library checks.
    /// </summary>
    public static IDisposable? Connect(Func<string, string?> environment)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display) || !NamesItsDisplay) return new Connection(IntPtr.Zero);
        for (var attempt = 0; ; attempt++)
        {
            if (Open(display) is var connection && connection != IntPtr.Zero) return new Connection(connection);
            if (attempt == 4) return null;
            Thread.Sleep(250);
        }
    }

    static IntPtr Open(string display)
    {
        try
        {
            return XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot open a window either.
            return IntPtr.Zero;
        }
    }

    sealed class Connection(IntPtr display) : IDisposable
    {
        public void Dispose()
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    /// <summary>"Brackwyn could not open a window on the display ":55" …": for a display that is set but does not answer, or one that answered and still gave no window.</summary>
    public static string UnusableMessage(Func<string, string?> environment, bool answered = false)
    {
        var named = new[] { "DISPLAY", "WAYLAND_DISPLAY" }
            .Where(v => !string.IsNullOrWhiteSpace(environment(v)))
            .Select(v => $"{v}={Brackwyn.Platform.DebugLog.Quote(environment(v)!)}");
        var why = answered ? "the window library could not open a window there (its words are above)" : "no display server answered there";
        return $"Brackwyn could not open a window on the display it was given ({string.Join(", ", named)}): {why}. " +
            "Check that the desktop session is running, or start it under a virtual display such as: xvfb-run -a dotnet run --project src/Brackwyn.Desktop";
    }

    /// <summary>Says that the display could not be used and gives the exit code for it.</summary>
    public static int Unusable(bool answered = false)
    {
        Console.Error.WriteLine(UnusableMessage(Environment.GetEnvironmentVariable, answered));
        return NoDisplayExitCode;
    }
}
