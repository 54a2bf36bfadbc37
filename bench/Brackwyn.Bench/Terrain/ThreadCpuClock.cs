using System.Runtime.InteropServices;

namespace Brackwyn.Bench.Terrain;

/// <summary>
/// The time the calling thread has spent on a core (Linux), so that a long frame can be told apart: work of its own,
/// or a thread the system set aside for another process. Reading it makes no garbage.
/// </summary>
static partial class ThreadCpuClock
{
    const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static bool Works { get; } = OperatingSystem.IsLinux() && Milliseconds() >= 0;

    /// <summary>Milliseconds on a core so far; negative where the system does not say.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTimeId, out var time) != 0) return -1;
        return time.Seconds * 1e3 + time.Nanoseconds / 1e6;
    }
}
