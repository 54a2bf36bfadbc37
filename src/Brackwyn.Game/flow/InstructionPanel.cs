using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// An instruction panel that goes away for good when the player taps it. While it can be tapped it waits for
/// the keys too: Enter, Space, Escape or the pad's A or B close it, and no shortcut beneath it acts. A region
/// rebuilt by a live reload does not show it again.
/// </summary>
public sealed class InstructionPanel : Component
{
    public GameObject? GOToDestroy;

    protected override void OnLoad()
    {
        if (!GameObject.Scene.IsReload || GOToDestroy is null) return;
        GOToDestroy.SetActive(false);
        Destroy(GOToDestroy);
    }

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
