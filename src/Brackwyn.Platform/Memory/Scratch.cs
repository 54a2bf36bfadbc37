namespace Brackwyn.Platform;

/// <summary>
/// Working arrays kept by each thread between jobs, so that building a chunk does not hand the garbage collector
/// tens of kilobytes a time. The caller holds the slot in a [ThreadStatic] field; the array must not outlive the call
/// that asked for it.
/// </summary>
public static class Scratch
{
    /// <summary>An array of exactly <paramref name="length"/> zeros, the slot's own when it has that length.</summary>
    public static T[] Cleared<T>(ref T[]? slot, int length)
    {
        if (slot is null || slot.Length != length) return slot = new T[length];
        Array.Clear(slot);
        return slot;
    }
}
