namespace Brackwyn.Platform;

/// <summary>Where a component stands in one kind of live list: whether it is in, and which of its joins is the current one.</summary>
internal struct ListMembership
{
    public int Join;
    public bool IsIn;
}

/// <summary>
/// Components in the order they joined. Leaving costs nothing here: the entry goes stale (its join is no longer
/// the component's current one) and is skipped; stale entries are dropped once they pile up and no walk is under
/// way. A walk sees the entries there when it began, so a component that joins during a walk is met by the next.
/// </summary>
internal sealed class LiveList
{
    /// <summary>Which of a component's places it keeps: present, running (the hooks) or animating.</summary>
    public enum Kind { Present, Running, Animating }

    readonly Kind kind;
    readonly List<(Component Component, int Join)> entries = new();
    // Made once: a lambda that reads this list's kind would be a new delegate at every clean-up.
    readonly Predicate<(Component Component, int Join)> isStale;
    int stale;
    int walks;

    public LiveList(Kind kind)
    {
        this.kind = kind;
        isStale = IsStale;
    }

    /// <summary>Entries, stale ones included: the end of a walk that begins now.</summary>
    public int Count => entries.Count;

    public void Add(Component c)
    {
        DropStaleIfWorthIt();
        entries.Add((c, MembershipOf(c).Join));
    }

    /// <summary>One of the entries went stale.</summary>
    public void Left() => stale++;

    public bool TryGet(int index, out Component component)
    {
        var (c, join) = entries[index];
        ref var m = ref MembershipOf(c);
        component = c;
        return m.IsIn && m.Join == join;
    }

    public void BeginWalk()
    {
        DropStaleIfWorthIt();
        walks++;
    }

    public void EndWalk() => walks--;

    public void ForEach(Action<Component> action)
    {
        BeginWalk();
        try
        {
            var count = entries.Count;
            for (var i = 0; i < count; i++)
                if (TryGet(i, out var c)) action(c);
        }
        finally
        {
            EndWalk();
        }
    }

    bool IsStale((Component Component, int Join) e)
    {
        ref var m = ref MembershipOf(e.Component);
        return !m.IsIn || m.Join != e.Join;
    }

    ref ListMembership MembershipOf(Component c)
    {
        if (kind == Kind.Running) return ref c.Running;
        if (kind == Kind.Animating) return ref c.Animating;
        return ref c.Present;
    }

    void DropStaleIfWorthIt()
    {
        if (walks > 0 || stale < 16 || stale * 2 < entries.Count) return;
        entries.RemoveAll(isStale);
        stale = 0;
    }
}
