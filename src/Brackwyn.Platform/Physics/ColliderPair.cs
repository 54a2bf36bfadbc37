namespace Brackwyn.Platform;

/// <summary>Two colliders that touch or overlap, the one registered first in <see cref="First"/>.</summary>
internal readonly record struct ColliderPair(Collider First, Collider Second) : IComparable<ColliderPair>
{
    public static ColliderPair Of(Collider a, Collider b) => a.Id <= b.Id ? new(a, b) : new(b, a);

    public int CompareTo(ColliderPair other)
    {
        var first = First.Id.CompareTo(other.First.Id);
        return first != 0 ? first : Second.Id.CompareTo(other.Second.Id);
    }
}
