namespace Brackwyn.Platform;

/// <summary>
/// Routes pointers to the user-interface elements under them, in real time. Each finger is its own pointer;
/// without fingers the primary pointer (the mouse, or a scripted pointer in tests) is pointer -1.
/// </summary>
internal static class UiEvents
{
    const int MousePointer = -1;

    public static void Dispatch(Scene scene, Input input)
    {
        input.PointerOverUi = false;
        // A menu or card that took the focus keys has them alone: Space does not jump beneath an intro card.
        var keysTaken = input.FocusKeysTaker is { IsActiveAndEnabled: true };
        var (tookSpace, tookEnter) = ClickShortcuts(scene, input, keysTaken);
        input.Focus.Update(scene, input, tookSpace, tookEnter);
        if (input.TouchCount > 0)
        {
            foreach (var touch in input.Touches)
            {
                var e = new PointerEvent(touch.FingerId, touch.Position, touch.DeltaPosition);
                switch (touch.Phase)
                {
                    case TouchPhase.Began: Down(scene, input, e); break;
                    case TouchPhase.Moved: Drag(scene, e); break;
                    case TouchPhase.Ended or TouchPhase.Canceled: Up(scene, input, e); break;
                }
            }
            return;
        }
        var mouse = new PointerEvent(MousePointer, input.PointerPosition, input.PointerDelta);
        if (input.PointerWentDown) Down(scene, input, mouse);
        else if (input.PointerHeld && mouse.Delta != default) Drag(scene, mouse);
        else if (input.PointerWentUp) Up(scene, input, mouse);
    }

    internal static bool AnyTouch(Input input, TouchPhase phase)
    {
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == phase) return true;
        return false;
    }

    /// <summary>Clicks the buttons whose key went down; says whether Space or Enter was one, so it does not press the focus too.</summary>
    static (bool Space, bool Enter) ClickShortcuts(Scene scene, Input input, bool focusKeysTaken)
    {
        var (space, enter) = (false, false);
        GameObject? waiting = null;
        var looked = false;
        foreach (var button in scene.FindComponents<UiButton>())
        {
            if (button.shortcut is not Key key || !input.GetKeyDown(key) || focusKeysTaken && UiFocus.IsFocusKey(key)) continue;
            // A key presses what a tap could: nothing under a panel, the paused map, or not yet shown, and
            // nothing but the popup that waits for the player while it is up.
            if (!looked) (waiting, looked) = (UiReach.Waiting(scene), true);
            if (waiting is not null && waiting != button.GameObject || !UiReach.CanReach(button)) continue;
            button.Click();
            space |= key == Key.Space;
            enter |= key == Key.Enter;
        }
        return (space, enter);
    }

    static void Down(Scene scene, Input input, PointerEvent e)
    {
        var target = TargetUnder(scene, input, e);
        if (target is null) return;
        input.PointerOverUi = true;
        if (target.GetComponent<UiButton>() is { interactable: true, Enabled: true } button) button.pressedBy = e.PointerId;
        foreach (var handler in target.GetComponents<PointerHandler>().ToArray())
            if (handler.Enabled) handler.CallPointerDown(e);
    }

    static void Drag(Scene scene, PointerEvent e)
    {
        foreach (var handler in scene.FindComponents<PointerHandler>().ToArray())
            if (handler.Enabled && handler.pressedBy.Contains(e.PointerId)) handler.CallDrag(e);
    }

    static void Up(Scene scene, Input input, PointerEvent e)
    {
        var target = TargetUnder(scene, input, e);
        foreach (var handler in scene.FindComponents<PointerHandler>().ToArray())
        {
            if (!handler.pressedBy.Contains(e.PointerId)) continue;
            if (handler.Enabled) handler.CallPointerUp(e); else handler.pressedBy.Remove(e.PointerId);
        }
        foreach (var button in scene.FindComponents<UiButton>().ToArray())
        {
            if (button.pressedBy != e.PointerId) continue;
            button.pressedBy = null;
            if (target == button.GameObject) button.Click();
        }
    }

    static GameObject? TargetUnder(Scene scene, Input input, PointerEvent e) => UiReach.PressedAt(scene, input.ScreenSize, e.Position);
}
