using System.Runtime.CompilerServices;

namespace Brackwyn.Platform;

/// <summary>Two colliders that touch or overlap, the one registered first in <see cref="First"/>.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>, IComparable<ColliderPair>
{
    // Worked out once: the trackers look each pair up several times a step, and asking the two colliders for their
    // hashes every time visits both objects, which for a crowd of a thousand means a cache miss each.
    readonly int hash;

    ColliderPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
        hash = HashCode.Combine(RuntimeHelpers.GetHashCode(first), RuntimeHelpers.GetHashCode(second));
    }

    public Collider First { get; }
    public Collider Second { get; }

    public static ColliderPair Of(Collider a, Collider b) => a.Id <= b.Id ? new(a, b) : new(b, a);

    public bool Equals(ColliderPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);
    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);
    public override int GetHashCode() => hash;

    public int CompareTo(ColliderPair other)
    {
        var first = First.Id.CompareTo(other.First.Id);
        return first != 0 ? first : Second.Id.CompareTo(other.Second.Id);
    }
}
