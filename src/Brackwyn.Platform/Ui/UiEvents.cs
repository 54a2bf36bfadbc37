namespace Brackwyn.Platform;

/// <summary>Routes the primary pointer to the user-interface elements under it, in unscaled time.</summary>
internal static class UiEvents
{
    public static void Dispatch(Scene scene, Input input)
    {
        input.PointerOverUi = false;
        if (!input.PointerWentDown && !input.PointerWentUp) return;
        var hit = TopmostUnder(scene, input);
        if (input.PointerWentDown)
        {
            input.PointerOverUi = hit is not null;
            if (hit?.GetComponent<UiButton>() is { interactable: true, Enabled: true } button) button.IsPressed = true;
        }
        if (input.PointerWentUp)
        {
            foreach (var button in scene.FindComponents<UiButton>().ToArray())
            {
                if (!button.IsPressed) continue;
                button.IsPressed = false;
                if (hit == button.GameObject) button.Click();
            }
        }
    }

    static GameObject? TopmostUnder(Scene scene, Input input)
    {
        GameObject? top = null;
        foreach (var o in UiLayout.DrawOrder(scene))
        {
            var takesPointer = o.GetComponent<UiButton>() is { Enabled: true } || o.GetComponent<UiImage>() is { raycastTarget: true, Enabled: true };
            if (!takesPointer) continue;
            if (UiLayout.RectOf(o, input.ScreenSize) is { } rect && rect.Contains(input.PointerPosition)) top = o;
        }
        // A button's label or icon under the pointer counts as the button.
        return top?.GetComponentInParent<UiButton>()?.GameObject ?? top;
    }
}
