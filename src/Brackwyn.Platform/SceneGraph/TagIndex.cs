namespace Brackwyn.Platform;

/// <summary>
/// The live objects of one scene by tag, kept as tags change and objects are removed, so that asking for a tag
/// (the fall guard looks for the creature once a second in every scene) costs no walk over a crowd of thousands.
/// Objects with the default tag are not listed: most objects have it.
/// </summary>
internal sealed class TagIndex
{
    readonly Dictionary<string, HashSet<GameObject>> byTag = new();

    public void Changed(GameObject o, string from, string to)
    {
        if (from != GameObject.DefaultTag && byTag.TryGetValue(from, out var old)) old.Remove(o);
        if (to == GameObject.DefaultTag || o.IsDestroyed) return;
        if (!byTag.TryGetValue(to, out var now)) byTag.Add(to, now = new HashSet<GameObject>());
        now.Add(o);
    }

    public void Removed(GameObject o)
    {
        if (o.Tag != GameObject.DefaultTag && byTag.TryGetValue(o.Tag, out var set)) set.Remove(o);
    }

    /// <summary>The active object with the tag when there is exactly one, null when there is none; false when the index cannot tell (more than one, or the default tag).</summary>
    public bool TryFindOnly(string tag, out GameObject? found)
    {
        found = null;
        if (tag == GameObject.DefaultTag) return false;
        if (!byTag.TryGetValue(tag, out var set)) return true;
        foreach (var o in set)
        {
            if (!o.ActiveInHierarchy) continue;
            // Which of two comes first is the walk's to say.
            if (found is not null) return false;
            found = o;
        }
        return true;
    }
}
