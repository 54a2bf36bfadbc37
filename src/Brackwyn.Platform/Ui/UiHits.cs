using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// The elements that take a press, in drawing order with their rectangles, gathered once so that many
/// questions of "what is on top here" cost no further layout. Lists are reused, so gathering again each
/// frame allocates nothing once warm.
/// </summary>
internal sealed class UiHits
{
    /// <summary>A plate at least this part of the screen holds the buttons on it together as one panel.</summary>
    const float PanelShare = 1f / 12;
    /// <summary>Below this the button's own picture is too faint to be seen, so it cannot be aimed at.</summary>
    const float FaintestAlpha = 0.1f;

    readonly List<(GameObject Element, ScreenRect Rect)> takers = new();
    readonly Dictionary<GameObject, int> indexOf = new();
    Vector2 screen;

    public void Collect(Scene scene, Vector2 screenSize)
    {
        screen = screenSize;
        takers.Clear();
        indexOf.Clear();
        foreach (var (o, rect, _) in scene.UiPlaces.Current(screen))
        {
            if (!TakesPointer(o)) continue;
            indexOf[o] = takers.Count;
            takers.Add((o, rect));
        }
    }

    /// <summary>The element that takes a press at <paramref name="point"/>: the topmost one there, or the nearest parent with a button or a handler.</summary>
    public GameObject? TopmostAt(Vector2 point)
    {
        GameObject? top = null;
        for (var i = takers.Count - 1; i >= 0 && top is null; i--)
            if (takers[i].Rect.Contains(point)) top = takers[i].Element;
        // A button's label or icon under the pointer counts as the button.
        for (var o = top; o is not null; o = o.Transform.Parent?.GameObject)
            if (o.GetComponent<UiButton>() is { Enabled: true } || HasHandler(o)) return o;
        return top;
    }

    /// <summary>The topmost reachable button of a popup that waits for the player, which takes a press anywhere.</summary>
    public GameObject? Waiting()
    {
        for (var i = takers.Count - 1; i >= 0; i--)
            if (takers[i].Element.GetComponent<UiButton>() is { waitsForTap: true } button && CanReach(button)) return button.GameObject;
        return null;
    }

    public bool CanReach(UiButton button)
    {
        if (!button.IsActiveAndEnabled || !button.interactable) return false;
        if (button.GetComponent<UiImage>() is { Enabled: true } image && image.color.A < FaintestAlpha) return false;
        if (!indexOf.TryGetValue(button.GameObject, out var index)) return false;
        var centre = takers[index].Rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y) return false;
        return TopmostAt(centre) == button.GameObject;
    }

    /// <summary>Which panel a button sits on, as its place in drawing order (higher is on top); -1 for a button on no panel.</summary>
    public int Rank(UiButton button)
    {
        for (var o = button.GameObject; o is not null; o = o.Transform.Parent?.GameObject)
        {
            if (!indexOf.TryGetValue(o, out var index)) continue;
            var rect = takers[index].Rect;
            if (o.GetComponent<UiImage>() is { raycastTarget: true, Enabled: true } && rect.Width * rect.Height >= screen.X * screen.Y * PanelShare) return index;
        }
        return -1;
    }

    /// <summary>The panel on top first, then top to bottom and left to right.</summary>
    public int FocusOrder(UiButton a, UiButton b)
    {
        var byPanel = Rank(b).CompareTo(Rank(a));
        if (byPanel != 0) return byPanel;
        var ca = takers[indexOf[a.GameObject]].Rect.Center;
        var cb = takers[indexOf[b.GameObject]].Rect.Center;
        var byRow = MathF.Round(cb.Y).CompareTo(MathF.Round(ca.Y));
        return byRow != 0 ? byRow : ca.X.CompareTo(cb.X);
    }

    static bool TakesPointer(GameObject o) =>
        o.GetComponent<UiButton>() is { Enabled: true }
        || o.GetComponent<UiImage>() is { raycastTarget: true, Enabled: true }
        || HasHandler(o);

    // By index over the components: asked of every element each frame, GetComponents would copy the list each time.
    static bool HasHandler(GameObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is PointerHandler { Enabled: true, IsDestroyed: false }) return true;
        return false;
    }
}
