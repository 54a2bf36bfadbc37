using System.Runtime.InteropServices;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Audio;

/// <summary>
/// Opens the sound device. On a machine without a sound card the sound libraries write dozens of lines of
/// complaints to the error stream while they look for one; those are held back, and the game says it in one line.
/// </summary>
internal static class SoundDevice
{
    public const string NoDeviceMessage = "No sound device is available; the game stays silent.";

    /// <summary>True when sound will play; false (and the one line in the log) when there is no device.</summary>
    public static bool Open(DebugLog log)
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        using (ErrorStreamHeldBack())
            InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady()) return true;
        log.Write(NoDeviceMessage);
        return false;
    }

    // The libraries write to the process's error stream directly: point it at /dev/null for the moment of the call.
    static Restore? ErrorStreamHeldBack()
    {
        if (!OperatingSystem.IsLinux()) return null;
        Console.Error.Flush();
        var saved = dup(ErrorStream);
        var nothing = open("/dev/null", 1 /* write only */);
        if (saved < 0 || nothing < 0 || dup2(nothing, ErrorStream) < 0)
        {
            if (saved >= 0) close(saved);
            if (nothing >= 0) close(nothing);
            return null;
        }
        close(nothing);
        return new Restore(saved);
    }

    sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            dup2(saved, ErrorStream);
            close(saved);
        }
    }

    const int ErrorStream = 2;

    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int from, int to);
    [DllImport("libc", SetLastError = true)] static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
