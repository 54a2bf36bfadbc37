using System.Collections.Concurrent;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Arrays that chunks let go of, kept for the chunks made next. A chunk's height map and meshes live while the viewer
/// is near, long enough to reach the collector's oldest generation, where each one let go would wait for a full
/// collection; handed on instead, they never become garbage. A taken array holds old values: the taker writes every
/// element. Workers take, the main thread gives back; a few of each size are kept, the rest are left to the collector.
/// Arrays made here start on the pinned heap, which only full collections visit: a young collection finds a chunk made
/// a moment ago holding next to nothing it must copy, where it would otherwise copy every mesh array to an older
/// generation (megabytes after the first fill).
/// </summary>
internal static class ReusedArrays
{
    const int KeptPerSize = 24;

    public static T[] Take<T>(int length) where T : unmanaged => Kept<T[]>.Take(length) ?? GC.AllocateUninitializedArray<T>(length, pinned: true);

    public static float[,] TakeGrid(int width, int height) => Kept<float[,]>.Take((long)width << 32 | (uint)height) ?? new float[width, height];

    public static void Give<T>(T[] array) where T : unmanaged
    {
        if (array.Length > 0) Kept<T[]>.Give(array.Length, array);
    }

    public static void GiveGrid(float[,] grid) => Kept<float[,]>.Give((long)grid.GetLength(0) << 32 | (uint)grid.GetLength(1), grid);

    static class Kept<TArray> where TArray : class
    {
        static readonly ConcurrentDictionary<long, ConcurrentBag<TArray>> bySize = new();

        public static TArray? Take(long size) => bySize.TryGetValue(size, out var bag) && bag.TryTake(out var array) ? array : null;

        public static void Give(long size, TArray array)
        {
            var bag = bySize.GetOrAdd(size, _ => new ConcurrentBag<TArray>());
            if (bag.Count < KeptPerSize) bag.Add(array);
        }
    }
}
