namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// Opening a window without a display crashes inside the native library, past any catch, so the host
/// asks the environment first.
/// </summary>
internal static class DisplayCheck
{
    public const int NoDisplayExitCode = 3;

    public const string NoDisplayMessage =
        "Brackwyn needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set. " +
        "Start it from a desktop session, or under a virtual display such as: xvfb-run -a dotnet run --project src/Brackwyn.Desktop";

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);
}
