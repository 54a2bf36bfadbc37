using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>The tree-of-life level's wiring: the tree's conversation, and the end panel once the creature has eaten her.</summary>
public sealed class TreeOfLifeLevelScript : Component
{
    public DialogueTrigger? dt;
    public GameObject? healthPanel;
    public GameObject? deadPanel;

    public void startSpeaking() => dt?.TriggerDialogue();

    public void EatHer()
    {
        healthPanel?.SetActive(false);
        deadPanel?.SetActive(true);
    }
}
