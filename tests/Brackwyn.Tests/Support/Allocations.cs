namespace Brackwyn.Tests.Support;

/// <summary>
/// Bytes the calling thread allocates running an action, the least of a few rounds: the runtime's own work (a method
/// compiled again mid-round) can land in one round, while garbage the action makes lands in every one.
/// </summary>
public static class Allocations
{
    public static long LeastOf(int rounds, Action action)
    {
        var least = long.MaxValue;
        for (var i = 0; i < rounds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
