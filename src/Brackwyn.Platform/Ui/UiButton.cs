namespace Brackwyn.Platform;

/// <summary>A button: a press that is released over it calls its actions, also while the game is paused.</summary>
public sealed class UiButton : Component
{
    public ButtonAction[] onClick = [];
    public bool interactable = true;

    /// <summary>Held down by the pointer right now (drawn darker).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        foreach (var action in onClick) action.Invoke();
    }
}
