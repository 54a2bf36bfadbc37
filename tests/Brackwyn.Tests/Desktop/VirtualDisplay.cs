using System.Diagnostics;

namespace Brackwyn.Tests.Desktop;

/// <summary>
/// The display the window tests draw on: the one the tests run under (xvfb-run sets DISPLAY), else a private
/// Xvfb started for them, so a plain `dotnet test` works on a machine without a desktop.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? server;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The window tests need a display: run them under xvfb-run, or install Xvfb (bash .ci/run does both).", e);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes its display number once it accepts connections.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start.");
        Name = ":" + number.Trim();
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Points this process's own window (a test that opens one in-process) at the display.</summary>
    public void UseInThisProcess() => setenv("DISPLAY", Name, 1);

    // The native window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (server is null) return;
        server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Desktop window";
}
