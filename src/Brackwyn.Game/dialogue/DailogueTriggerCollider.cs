using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>A character's volume: the player who walks in is faced, held, and hears the conversation of <see cref="dt"/>.</summary>
public sealed class DailogueTriggerCollider : Component
{
    public DialogueTrigger? dt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Listening.FaceAndHold(Transform, other.GameObject);
        dt?.TriggerDialogue();
    }
}
