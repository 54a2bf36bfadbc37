namespace Brackwyn.Platform;

/// <summary>
/// Takes an item out of a list, found by reference from the end. A list's own search calls the items' Equals, a
/// visit to each item's memory: for the thousands of root objects of a crowd, a cache miss per item for every
/// spark that comes to ride on a tower. What goes is most often what came last (a shot hits within a second of
/// being fired, a spark leaves the pool it was last given back to), so the search starts at the end.
/// </summary>
internal static class ByReference
{
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        var at = LastIndexOf(list, item);
        if (at >= 0) list.RemoveAt(at);
        return at >= 0;
    }

    static int LastIndexOf<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }
}
