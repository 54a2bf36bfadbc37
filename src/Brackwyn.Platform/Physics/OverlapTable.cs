namespace Brackwyn.Platform;

/// <summary>
/// The pairs of colliders overlapping, each with the step it was last found in: one flat array of entries and an
/// open-addressed index into it. A crowd of a thousand at its towers holds thousands of pairs that go on overlapping
/// step after step; each is found with a probe or two and the whole table is walked once a step, where sets of
/// pairs made anew and compared both ways every step cost several lookups a pair.
/// </summary>
internal sealed class OverlapTable
{
    public struct Entry
    {
        public ColliderPair Pair;
        public long Seen;
        /// <summary>Its entering has been told.</summary>
        public bool Told;
    }

    Entry[] entries = new Entry[64];
    // Index of an entry plus one, 0 for a free slot; never more than half full.
    int[] slots = new int[128];

    public int Count { get; private set; }

    public ref Entry this[int index] => ref entries[index];

    /// <summary>Notes the pair as found in <paramref name="step"/>, adding it if it is new.</summary>
    public void Mark(ColliderPair pair, long step)
    {
        var slot = SlotOf(pair);
        if (slots[slot] != 0)
        {
            entries[slots[slot] - 1].Seen = step;
            return;
        }
        if (2 * (Count + 1) > slots.Length)
        {
            Grow();
            slot = SlotOf(pair);
        }
        entries[Count] = new Entry { Pair = pair, Seen = step };
        slots[slot] = ++Count;
    }

    /// <summary>Takes the entry out; the last one moves into its place.</summary>
    public void RemoveAt(int index)
    {
        Free(SlotOf(entries[index].Pair));
        var last = Count - 1;
        if (index != last)
        {
            entries[index] = entries[last];
            slots[SlotOf(entries[index].Pair)] = index + 1;
        }
        entries[last] = default;
        Count = last;
    }

    // The slot holding the pair, or the free slot where it would go.
    int SlotOf(in ColliderPair pair)
    {
        var mask = slots.Length - 1;
        for (var slot = pair.GetHashCode() & mask; ; slot = (slot + 1) & mask)
        {
            var at = slots[slot] - 1;
            if (at < 0 || entries[at].Pair.Equals(pair)) return slot;
        }
    }

    // Entries further along the run that could have sat in the freed slot move back, so no search stops short.
    void Free(int slot)
    {
        var mask = slots.Length - 1;
        var hole = slot;
        for (var next = (slot + 1) & mask; slots[next] != 0; next = (next + 1) & mask)
        {
            var home = entries[slots[next] - 1].Pair.GetHashCode() & mask;
            if (((next - home) & mask) < ((next - hole) & mask)) continue;
            slots[hole] = slots[next];
            hole = next;
        }
        slots[hole] = 0;
    }

    void Grow()
    {
        Array.Resize(ref entries, entries.Length * 2);
        slots = new int[slots.Length * 2];
        for (var i = 0; i < Count; i++) slots[SlotOf(entries[i].Pair)] = i + 1;
    }
}
