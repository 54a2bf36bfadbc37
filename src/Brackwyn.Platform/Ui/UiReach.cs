using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// What a tap could reach. Key shortcuts and the keyboard and pad focus press only what a finger could: a
/// button that is shown, enabled, interactable, not faded out, with its centre on the screen and on top there,
/// so nothing covers it (a panel, the paused World map, a shade).
/// </summary>
public static class UiReach
{
    /// <summary>Below this the button's own picture is too faint to be seen, so it cannot be aimed at.</summary>
    const float FaintestAlpha = 0.1f;

    public static bool CanReach(UiButton button)
    {
        if (!button.IsActiveAndEnabled || !button.interactable) return false;
        if (button.GetComponent<UiImage>() is { Enabled: true } image && image.color.A < FaintestAlpha) return false;
        var screen = button.GameObject.Scene.Engine.Input.ScreenSize;
        if (UiLayout.RectOf(button.GameObject, screen) is not { } rect) return false;
        var centre = rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y) return false;
        return TopmostAt(button.GameObject.Scene, screen, centre) == button.GameObject;
    }

    /// <summary>True when a button that calls <paramref name="method"/> on <paramref name="target"/> can be reached now.</summary>
    public static bool CanReachAction(Component target, string method)
    {
        foreach (var button in target.GameObject.Scene.FindComponents<UiButton>())
            foreach (var action in button.onClick)
                if (ReferenceEquals(action.Target, target) && action.MethodName == method && CanReach(button)) return true;
        return false;
    }

    /// <summary>The element that takes a press at <paramref name="point"/>: the topmost one there, or the nearest parent with a button or a handler.</summary>
    public static GameObject? TopmostAt(Scene scene, Vector2 screen, Vector2 point)
    {
        GameObject? top = null;
        foreach (var (o, rect, _) in scene.UiPlaces.Current(screen))
            if (TakesPointer(o) && rect.Contains(point)) top = o;
        // A button's label or icon under the pointer counts as the button.
        for (var o = top; o is not null; o = o.Transform.Parent?.GameObject)
            if (o.GetComponent<UiButton>() is { Enabled: true } || HasHandler(o)) return o;
        return top;
    }

    static bool TakesPointer(GameObject o) =>
        o.GetComponent<UiButton>() is { Enabled: true }
        || o.GetComponent<UiImage>() is { raycastTarget: true, Enabled: true }
        || HasHandler(o);

    static bool HasHandler(GameObject o)
    {
        foreach (var handler in o.GetComponents<PointerHandler>())
            if (handler.Enabled) return true;
        return false;
    }
}
