using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Copies of templates that a scene makes and throws away again and again (shots, sparks). The first spawns of a
/// template are copies as <see cref="Scene.Instantiate(GameObject, Vector3, Quaternion, Transform?)"/> makes them; a
/// copy given back is switched off instead of removed, and a later spawn of the same template takes it again, put
/// back to the template's state first: names, tags, layers, active flags and placement of its objects, the
/// serialised fields and enabled flags of its components, and a fresh start (their load-time and start-up hooks
/// run again, as for a new copy). Giving back an object the pool did not make removes it.
/// </summary>
public sealed class TemplatePool
{
    sealed class Copy(GameObject template, Dictionary<object, object> map)
    {
        public GameObject Template { get; } = template;
        /// <summary>Each object, transform and component of the template to its counterpart in the copy.</summary>
        public Dictionary<object, object> Map { get; } = map;
        /// <summary>How often it came out; a give-back meant for an earlier time out is dropped.</summary>
        public int Round = 1;
        public bool Waiting;
    }

    readonly Scene scene;
    readonly Dictionary<GameObject, Copy> copies = new();
    readonly Dictionary<GameObject, Stack<GameObject>> waiting = new();
    readonly List<(GameObject Root, int Round, double At)> due = new();

    internal TemplatePool(Scene scene) => this.scene = scene;

    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // A copy from the pool is its template's state when it comes out, so copying one is copying the template.
        if (copies.TryGetValue(template, out var of)) template = of.Template;
        if (TakeWaiting(template) is not { } root)
        {
            root = TemplateCopier.Copy(template, scene, parent, out var map);
            copies.Add(root, new Copy(template, map));
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            scene.Lifecycle.Placed(root);
            return root;
        }
        if (root.Transform.Parent != parent) root.Transform.SetParent(parent, keepWorldPlacement: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        root.SetActive(template.ActiveSelf);
        return root;
    }

    /// <summary>Switches the copy off at the end of this frame, or after a delay in game time, and keeps it for the next spawn.</summary>
    public void GiveBack(GameObject copy, float delaySeconds = 0)
    {
        if (!copies.TryGetValue(copy, out var record))
        {
            scene.Destroy(copy, delaySeconds);
            return;
        }
        due.Add((copy, record.Round, scene.Engine.Time.Now + Math.Max(0, delaySeconds)));
    }

    /// <summary>Takes back what is due; at the end of the frame, with the removals.</summary>
    internal void TakeBackDue()
    {
        if (due.Count == 0) return;
        var now = scene.Engine.Time.Now + GameTime.Tolerance;
        var kept = 0;
        // By index: a hook that runs as a copy is switched off may give back another, which joins behind.
        for (var i = 0; i < due.Count; i++)
        {
            var entry = due[i];
            if (entry.At > now) due[kept++] = entry;
            else TakeBack(entry.Root, entry.Round);
        }
        due.RemoveRange(kept, due.Count - kept);
    }

    /// <summary>The copy was removed from the scene; it never comes out again.</summary>
    internal void Forget(GameObject root) => copies.Remove(root);

    void TakeBack(GameObject root, int round)
    {
        if (!copies.TryGetValue(root, out var record) || record.Round != round || record.Waiting) return;
        if (root.IsDestroyed)
        {
            copies.Remove(root);
            return;
        }
        record.Waiting = true;
        root.SetActive(false);
        // A spark that rode on its target comes off it.
        if (root.Transform.Parent is not null) root.Transform.SetParent(null, keepWorldPlacement: false);
        if (!waiting.TryGetValue(record.Template, out var stack)) waiting.Add(record.Template, stack = new Stack<GameObject>());
        stack.Push(root);
    }

    GameObject? TakeWaiting(GameObject template)
    {
        if (!waiting.TryGetValue(template, out var stack)) return null;
        while (stack.TryPop(out var root))
        {
            var record = copies[root];
            if (Restore(record, root))
            {
                record.Waiting = false;
                record.Round++;
                return root;
            }
            // Something took it apart or hung things on it while it waited: it cannot pass for a new copy.
            copies.Remove(root);
            if (!root.IsDestroyed) scene.Destroy(root);
        }
        return null;
    }

    static bool Restore(Copy record, GameObject root)
    {
        var map = record.Map;
        foreach (var (from, to) in map)
            if (from is GameObject original && !SameShape(original, (GameObject)to, original == record.Template, map)) return false;
        foreach (var (from, to) in map)
        {
            if (from is GameObject original)
            {
                var copy = (GameObject)to;
                copy.Name = original.Name;
                copy.Tag = original.Tag;
                copy.Layer = original.Layer;
                if (copy != root) copy.SetActiveWithoutHooks(original.ActiveSelf);
                copy.Transform.LocalPosition = original.Transform.LocalPosition;
                copy.Transform.LocalRotation = original.Transform.LocalRotation;
                copy.Transform.LocalScale = original.Transform.LocalScale;
            }
            else if (from is Component component)
            {
                var copy = (Component)to;
                FieldRestorer.RestoreFields(component, copy, map);
                copy.StartAfresh(component.Enabled);
            }
        }
        return true;
    }

    static bool SameShape(GameObject original, GameObject copy, bool isRoot, Dictionary<object, object> map)
    {
        if (copy.IsDestroyed || copy.Transform.ChildCount != original.Transform.ChildCount || copy.Components.Count != original.Components.Count) return false;
        if (isRoot) return true;
        return original.Transform.Parent is { } parent && map.TryGetValue(parent, out var copiedParent) && copiedParent == copy.Transform.Parent;
    }
}
