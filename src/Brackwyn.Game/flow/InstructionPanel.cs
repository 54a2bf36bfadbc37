using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// An instruction panel that goes away for good when the player taps it. While it can be tapped it waits for
/// the keys too: Enter, Space, Escape or the pad's A or B close it, and no shortcut beneath it acts.
/// </summary>
public sealed class InstructionPanel : Component
{
    public GameObject? GOToDestroy;

    public void OnTapDelete()
    {
        if (GOToDestroy is not null) Destroy(GOToDestroy);
    }

    protected override void OnUpdate()
    {
        if (GetComponent<UiButton>() is not { } button || !UiReach.CanReach(button)) return;
        Input.TakeFocusKeys(this);
        if (Input.FocusPress || Input.BackPressed) button.Click();
    }
}
