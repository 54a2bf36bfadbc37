using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>The help button's panel, shown and hidden by buttons in any order.</summary>
public sealed class ShowInstructions : Component
{
    public GameObject? InstructionPanel;

    public void OpenPanel() => InstructionPanel?.SetActive(true);

    public void ClosePanel() => InstructionPanel?.SetActive(false);
}
