using System.Runtime.InteropServices;

// The tests run where the game is played and tested: Linux (Xvfb, libc, file modes).
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]

namespace Brackwyn.Tests.Support;

/// <summary>
/// Files that really cannot be opened, also when the tests run as root: root reads a file of mode 000 anyway,
/// so the code under test runs on a thread of its own that has given up root's right to ignore file modes.
/// </summary>
public static class Unreadable
{
    public static void Make(string path) => File.SetUnixFileMode(path, UnixFileMode.None);

    public static void MakeFolderReadOnly(string path) =>
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

    public static void MakeFolderWritable(string path) =>
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

    /// <summary>A named pipe: opening it to read waits for a writer that never comes.</summary>
    public static void MakePipe(string path)
    {
        if (mkfifo(path, 0b110_000_000) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    /// <summary>Runs <paramref name="action"/> where file modes hold, and rethrows what it throws.</summary>
    public static void AsPlainUser(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                if (Environment.IsPrivilegedProcess) DropFileModeOverride();
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    // Capabilities belong to a thread on Linux: dropping them here leaves the rest of the test run as it was.
    static void DropFileModeOverride()
    {
        const uint CapDacOverride = 1, CapDacReadSearch = 2;
        var header = new CapHeader { Version = 0x20080522 };
        var data = new CapData[2];
        if (capget(ref header, data) != 0) throw new InvalidOperationException($"capget failed ({Marshal.GetLastPInvokeError()})");
        data[0].Effective &= ~((1u << (int)CapDacOverride) | (1u << (int)CapDacReadSearch));
        if (capset(ref header, data) != 0) throw new InvalidOperationException($"capset failed ({Marshal.GetLastPInvokeError()})");
    }

    [StructLayout(LayoutKind.Sequential)] struct CapHeader { public uint Version; public int Pid; }
    [StructLayout(LayoutKind.Sequential)] struct CapData { public uint Effective, Permitted, Inheritable; }

    [DllImport("libc", SetLastError = true)] static extern int mkfifo(string path, uint mode);
    [DllImport("libc", SetLastError = true)] static extern int capget(ref CapHeader header, [In, Out] CapData[] data);
    [DllImport("libc", SetLastError = true)] static extern int capset(ref CapHeader header, [In] CapData[] data);
}
