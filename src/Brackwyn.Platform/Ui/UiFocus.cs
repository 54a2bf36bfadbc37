namespace Brackwyn.Platform;

/// <summary>
/// Moves a focus among the buttons on screen for a player with a gamepad: the next or previous step goes
/// through the buttons that can be clicked in reading order (top to bottom, then left to right), and the
/// press clicks the focused one. A press of the pointer hands control back to the pointer and drops the focus.
/// </summary>
internal static class UiFocus
{
    public static void Update(Scene scene, Input input)
    {
        if (input.PointerWentDown || UiEvents.AnyTouch(input, TouchPhase.Began)) input.FocusedButton = null;
        if (input.FocusStep == 0 && !input.PressFocused) return;
        var buttons = Clickable(scene, input);
        var at = input.FocusedButton is { } focused ? buttons.IndexOf(focused) : -1;
        if (at < 0) input.FocusedButton = null;
        if (input.FocusStep != 0 && buttons.Count > 0)
        {
            var next = at < 0 ? (input.FocusStep > 0 ? 0 : buttons.Count - 1) : ((at + input.FocusStep) % buttons.Count + buttons.Count) % buttons.Count;
            input.FocusedButton = buttons[next];
        }
        if (input.PressFocused) input.FocusedButton?.Click();
    }

    static List<UiButton> Clickable(Scene scene, Input input)
    {
        var found = new List<(UiButton Button, ScreenRect Rect)>();
        foreach (var (o, rect, _) in scene.UiPlaces.Current(input.ScreenSize))
            if (o.GetComponent<UiButton>() is { interactable: true, Enabled: true } button)
                found.Add((button, rect));
        return found.OrderByDescending(b => MathF.Round(b.Rect.Center.Y)).ThenBy(b => b.Rect.Center.X).Select(b => b.Button).ToList();
    }
}
