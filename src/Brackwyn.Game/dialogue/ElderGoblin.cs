using Brackwyn.Game.Player;
using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>
/// The elder goblin: walks about until spoken to, greets the player with his first conversation, and once the
/// goblin is beaten gives his second one and the transformation button; after that he has nothing to say.
/// </summary>
public sealed class ElderGoblin : Component
{
    public DialogueTrigger? dt;
    public DialogueTrigger? dt2;
    Animator? animator;
    ClipPlayer? anim;
    NavMeshAgent? agent;
    Transform? creature;
    // A little wider than his trigger volume and the creature together.
    const float KeepClear = 3.5f;
    /// <summary>Set by the goblin fight once the goblin is beaten: the next greeting is the second conversation.</summary>
    public bool haveEatenBombja;
    public bool haveHandedOverTransformix;
    /// <summary>The on-screen transform button: hidden from the start, shown by the second conversation.</summary>
    public GameObject? TransformixBtn;

    protected override void OnStart()
    {
        TransformixBtn?.SetActive(false);
        animator = GetComponent<Animator>();
        anim = GetComponent<ClipPlayer>();
        agent = GetComponent<NavMeshAgent>();
    }

    // Something else walks him (his patrol); he stands still while he talks, and while the creature is beside him,
    // so his beat never carries him into it and starts his greeting again: only the creature walking in greets him.
    protected override void OnUpdate()
    {
        var waiting = (animator?.GetBool("Talk") ?? false) || CreatureIsBeside();
        if (agent is not null) agent.isStopped = waiting;
        anim?.Play(waiting ? "idle" : "walk");
    }

    bool CreatureIsBeside()
    {
        creature ??= Scene.FindComponent<MTPlayerContoller>()?.GameObject.Transform;
        if (creature is null) return false;
        var apart = creature.Position - Transform.Position;
        return apart.X * apart.X + apart.Z * apart.Z < KeepClear * KeepClear;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (haveHandedOverTransformix)
        {
            Log.Write("Fuck Off");
            return;
        }
        Listening.FaceAndHold(Transform, other.GameObject);
        if (haveEatenBombja)
        {
            dt2?.TriggerDialogue();
            TransformixBtn?.SetActive(true);
            haveHandedOverTransformix = true;
        }
        else dt?.TriggerDialogue();
    }
}
