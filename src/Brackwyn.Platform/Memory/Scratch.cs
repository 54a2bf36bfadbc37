namespace Brackwyn.Platform;

/// <summary>
/// Working space kept by each thread between jobs, so that building a chunk does not hand the garbage collector
/// tens of kilobytes a time. The caller holds the slot in a [ThreadStatic] field; the space must not outlive the call
/// that asked for it.
/// </summary>
public static class Scratch
{
    /// <summary>
    /// <paramref name="length"/> zeros in the slot's own array. The array only grows: jobs of different sizes take
    /// turns on one thread (meshes at each level of detail), and one that shrank would be made again at every turn.
    /// It lives as long as its thread, so it starts on the pinned heap, where young collections never copy it.
    /// </summary>
    public static Span<T> Cleared<T>(ref T[]? slot, int length) where T : unmanaged
    {
        if (slot is null || slot.Length < length) slot = GC.AllocateArray<T>(length, pinned: true);
        var space = slot.AsSpan(0, length);
        space.Clear();
        return space;
    }
}
