namespace Brackwyn.Platform;

/// <summary>A button: a press that is released over it calls its actions, also while the game is paused.</summary>
public sealed class UiButton : Component
{
    public ButtonAction[] onClick = [];
    public bool interactable = true;
    /// <summary>A key that clicks the button too, so a desktop player need not reach for the mouse.</summary>
    public Key? shortcut;
    /// <summary>The way back of its panel (Close, Back, an intro card): Escape or a pad's B presses it while it can be reached.</summary>
    public bool back;
    /// <summary>
    /// A way out that ends what its panel is for (Run away): the focus never moves onto it by itself, when a panel
    /// opens or the focused button goes, only by the player's own step, so a press meant for another button cannot end it.
    /// </summary>
    public bool leaves;
    /// <summary>
    /// The button of a popup that waits for the player (an intro card, a notice): while it can be reached,
    /// the first tap anywhere presses it, and that tap reaches nothing beneath (it does not walk the creature).
    /// </summary>
    public bool waitsForTap;

    internal int? pressedBy;

    /// <summary>Held down by a pointer right now (drawn darker).</summary>
    public bool IsPressed => pressedBy is not null;

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        Input.ButtonPresses++;
        foreach (var action in onClick) action.Invoke();
    }
}
