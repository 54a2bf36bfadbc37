using System.ComponentModel;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brackwyn.Platform;

/// <summary>
/// The few Linux file calls .NET does not offer: opening a file without following a link, asking what kind of
/// file a path or an open handle is, and locking a folder.
/// </summary>
internal static class UnixFile
{
    public const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const int LockExclusive = 2, LockNoWait = 4, Unlock = 8;

    // The two flags whose numbers differ between the processors this runs on.
    static bool ArmNumbers => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    public static int NoFollow => ArmNumbers ? 0x8000 : 0x20000;
    public static int OnlyFolder => ArmNumbers ? 0x4000 : 0x10000;

    public const int RegularMode = 0x8000;

    /// <summary>What a path or handle is when it is not a regular file, in words that follow its name; null for a regular file.</summary>
    public static string? NotRegular(int mode) => (mode & 0xF000) switch
    {
        RegularMode => null,
        0x4000 => "is a folder, not a file",
        0x1000 => "is a named pipe, not a regular file",
        0x2000 or 0x6000 => "is a device, not a regular file",
        0xC000 => "is a socket, not a regular file",
        0xA000 => "is a link",
        _ => "is not a regular file",
    };

    /// <summary>The kind (the mode's type bits) and size of the file at a path, following links; false with the error number when there is none.</summary>
    public static bool Status(string path, out int mode, out long size, out int error) => Status(AtFdCwd, path, 0, out mode, out size, out error);

    /// <summary>The kind and size of an open file.</summary>
    public static bool Status(SafeFileHandle handle, out int mode, out long size) =>
        Status((int)handle.DangerousGetHandle(), "", AtEmptyPath, out mode, out size, out _);

    static bool Status(int folder, string path, int flags, out int mode, out long size, out int error)
    {
        var status = new byte[256];
        mode = 0;
        size = 0;
        error = 0;
        if (statx(folder, path, flags, StatxType | StatxSize, status) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            return false;
        }
        // statx has one layout on every architecture, unlike stat: the mode sits at byte 28, the size at byte 40.
        mode = BitConverter.ToUInt16(status, 28) & 0xF000;
        size = BitConverter.ToInt64(status, 40);
        return true;
    }

    /// <summary>Opens a file with open(2); the handle is invalid and <paramref name="error"/> set when it fails.</summary>
    public static SafeFileHandle Open(string path, int flags, out int error)
    {
        var fd = open(path, flags | CloseOnExec, 0x1A4 /* rw-r--r-- */);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return new SafeFileHandle(fd, ownsHandle: fd >= 0);
    }

    /// <summary>The system's words for an error number ("No space left on device").</summary>
    public static string Words(int error) => new Win32Exception(error).Message;

    /// <summary>Flushes a folder's entries to disk, so a rename in it survives a power cut.</summary>
    public static void FlushFolder(string folder)
    {
        using var handle = Open(folder, ReadOnly | OnlyFolder, out _);
        if (!handle.IsInvalid) fsync((int)handle.DangerousGetHandle());
    }

    /// <summary>
    /// An exclusive lock on a folder, shared with every process that locks the same folder, released when
    /// disposed or when the process ends (a killed process leaves no lock behind). Null when the folder cannot
    /// be opened; waits for another holder up to <paramref name="patience"/>, then throws an <see cref="IOException"/>.
    /// </summary>
    public static IDisposable? LockFolder(string folder, TimeSpan patience)
    {
        var handle = Open(folder, ReadOnly | OnlyFolder, out _);
        if (handle.IsInvalid) return null;
        var fd = (int)handle.DangerousGetHandle();
        var until = Environment.TickCount64 + (long)patience.TotalMilliseconds;
        while (flock(fd, LockExclusive | LockNoWait) != 0)
        {
            if (Environment.TickCount64 >= until)
            {
                handle.Dispose();
                throw new IOException($"another copy of the game has been saving in {folder} for {patience.TotalSeconds:0} seconds");
            }
            Thread.Sleep(5);
        }
        return new FolderLock(handle);
    }

    sealed class FolderLock(SafeFileHandle handle) : IDisposable
    {
        public void Dispose()
        {
            if (handle.IsClosed) return;
            flock((int)handle.DangerousGetHandle(), Unlock);
            handle.Dispose();
        }
    }

    const int AtFdCwd = -100, AtEmptyPath = 0x1000;
    const uint StatxType = 0x1, StatxSize = 0x200;

    [DllImport("libc", SetLastError = true)] static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
    [DllImport("libc", SetLastError = true)] static extern int open(string path, int flags, int mode);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int flock(int fd, int operation);
}
