namespace Brackwyn.Platform;

/// <summary>
/// What a tap could reach. Key shortcuts and the keyboard and pad focus press only what a finger could: a
/// button that is shown, enabled, interactable, not faded out, with its centre on the screen and on top there,
/// so nothing covers it (a panel, the paused World map, a shade).
/// </summary>
public static class UiReach
{
    // One gathering reused by every question, so asking each frame costs no memory (all of it on the main thread).
    [ThreadStatic] static UiHits? shared;

    static UiHits Gathered(Scene scene, System.Numerics.Vector2 screen)
    {
        shared ??= new UiHits();
        shared.Collect(scene, screen);
        return shared;
    }

    public static bool CanReach(UiButton button) =>
        Gathered(button.GameObject.Scene, button.GameObject.Scene.Engine.Input.ScreenSize).CanReach(button);

    /// <summary>True when a button that calls <paramref name="method"/> on <paramref name="target"/> can be reached now.</summary>
    public static bool CanReachAction(Component target, string method)
    {
        foreach (var button in target.GameObject.Scene.FindComponents<UiButton>())
            foreach (var action in button.onClick)
                if (ReferenceEquals(action.Target, target) && action.MethodName == method && CanReach(button)) return true;
        return false;
    }

    /// <summary>The button of a popup that waits for the player, if one can be reached: it takes every tap meanwhile.</summary>
    public static GameObject? Waiting(Scene scene)
    {
        var hits = new UiHits();
        hits.Collect(scene, scene.Engine.Input.ScreenSize);
        return hits.Waiting();
    }

    /// <summary>What a press at <paramref name="point"/> goes to: a popup waiting for the player wherever it is, else what is topmost there.</summary>
    public static GameObject? PressedAt(Scene scene, System.Numerics.Vector2 screen, System.Numerics.Vector2 point)
    {
        var hits = new UiHits();
        hits.Collect(scene, screen);
        return hits.Waiting() ?? hits.TopmostAt(point);
    }

    /// <summary>The element that takes a press at <paramref name="point"/>: the topmost one there, or the nearest parent with a button or a handler.</summary>
    public static GameObject? TopmostAt(Scene scene, System.Numerics.Vector2 screen, System.Numerics.Vector2 point) =>
        Gathered(scene, screen).TopmostAt(point);
}
