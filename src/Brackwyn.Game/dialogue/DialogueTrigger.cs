using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>Holds one conversation and starts it on the scene's dialogue manager.</summary>
public sealed class DialogueTrigger : Component
{
    public Dialogue dialogue = new();
    /// <summary>The character who speaks, when it has a model: its talking shows there, not on another's.</summary>
    public Animator? talker;
    public NavMeshAgent? talkerNavMeshAgent;
    bool reported;

    DialogueBox.Speaker? Speaker => talker is null ? null : new DialogueBox.Speaker(talker, talkerNavMeshAgent);

    /// <summary>
    /// Uses the joystick levels' manager when the scene has one, else the tap-to-move one: the first on an
    /// active object, also when it is switched off (its box still shows the conversation).
    /// </summary>
    public void TriggerDialogue()
    {
        DialogueBox? manager = Scene.FindComponents<DialogueManager>().FirstOrDefault();
        manager ??= Scene.FindComponents<DialogManager2>().FirstOrDefault();
        if (manager is null) ReportNoManager("DialogueManager or DialogManager2");
        else manager.StartDialogue(dialogue, Speaker);
    }

    // Walking into the trigger's own volume knows only the joystick levels' manager.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        var manager = Scene.FindComponent<DialogueManager>();
        if (manager is null) ReportNoManager("DialogueManager");
        else manager.StartDialogue(dialogue, Speaker);
    }

    // A scene set up without its manager is a mistake of the scene, not a reason to stop the game; said once.
    void ReportNoManager(string wanted)
    {
        if (reported) return;
        reported = true;
        Log.Write($"The conversation of \"{Transform.Path}\" with {Describe()} cannot start: the scene \"{Scene.Name}\" holds no {wanted} to show it.");
    }

    string Describe() => dialogue.name.Length > 0 ? $"\"{dialogue.name}\"" : "no speaker";
}
