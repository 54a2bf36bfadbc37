using Brackwyn.Game.Player;
using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>
/// The dialogue manager of the tap-to-move levels: holds the player's agent (and the speaker's) while they
/// talk and gives control straight back at the end.
/// </summary>
public sealed class DialogManager2 : DialogueBox
{
    public NavMeshAgent? playerNavmeshAgent;
    public NavMeshAgent? talkerNavMeshAgent;

    // The agent keeps its path, so the walk goes on afterwards.
    public override void StopPlayer()
    {
        if (playerNavmeshAgent is not null) playerNavmeshAgent.isStopped = true;
    }

    protected override Speaker OwnSpeaker => new(talker, talkerNavMeshAgent);

    protected override void EndDialogue()
    {
        Log.Write("End Of Conversation");
        animator?.SetBool("IsOpen", false);
        // The first on an active object, switched off or not: the trigger that started the talk switched it off.
        if (Scene.FindComponents<MTPlayerContoller>().FirstOrDefault() is { } controller) controller.Enabled = true;
        if (playerNavmeshAgent is not null) playerNavmeshAgent.isStopped = false;
        if (Speaking is not { } talked) return;
        if (talked.Agent is not null) talked.Agent.isStopped = false;
        talked.Model?.SetBool("Talk", false);
    }
}
