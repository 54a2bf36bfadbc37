using System.Collections;
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;

namespace Brackwyn.Game.Encounters;

/// <summary>
/// The goblin. When the creature walks into its volume both stop and face each other, the guards freeze, the
/// attack panel shows and the goblin swings at the creature on a slow cycle; every bump of the creature costs
/// the goblin health, and at none it falls and tells the elder.
/// </summary>
public sealed class BombJa : Component
{
    // The wind-up of a blow; the rest after it is AttackInterval.
    const float WindUp = 1.7f;
    const float Blow = 2f;
    const float HitDamage = 10f;
    const float DeadPanelDelay = 0.6f;

    public Animator? animator;
    public GameObject[] GoblinGuards = [];
    public bool isAttacking;
    public bool gotHit;
    public float AttackInterval = 1.7f;
    public float gotHitAnimationLength = 0.34f;
    public EnemyHealth? health;
    public GameObject? attackBtnPanel;
    public GameObject? player;
    public bool eyesMet;
    bool facingLogged;
    Sequence? attackRoutine;
    public GameObject? healthPanel;
    public GameObject? deadPanel;
    public bool isDead;
    public ElderGoblin? elderGoblinScript;
    /// <summary>The sign over the goblin to fight; it goes when the goblin falls, so it does not ask for a fight that is over.</summary>
    public GameObject? marker;

    protected override void OnStart()
    {
        health = GetComponent<EnemyHealth>();
        attackBtnPanel = Scene.Find("AttackCanvas");
        attackBtnPanel?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!eyesMet || player is null)
        {
            facingLogged = false;
            return;
        }
        // Said when the stare begins, not every frame of it.
        if (!facingLogged) Log.Write("Looking at each other");
        facingLogged = true;
        var goblin = Transform.Position;
        var creature = player.Transform.Position;
        player.Transform.LookAt(new Vector3(goblin.X, creature.Y, goblin.Z));
        Transform.LookAt(new Vector3(creature.X, goblin.Y, creature.Z));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        foreach (var guard in GoblinGuards)
            if (guard?.GetComponent<NavMeshAgent>() is { } guardAgent) guardAgent.isStopped = true;
        Log.Write("ENTERED TRIGGER");
        Log.Write("Enable Attacks");
        Log.Write("Enable Attack CANVAS , stop player");
        player = other.GameObject;
        SetStopped(player, true);
        SetStopped(GameObject, true);
        if (player.GetComponent<MTPlayerContoller>() is { } controller) controller.Enabled = false;
        attackBtnPanel?.SetActive(true);
        eyesMet = true;
        Log.Write("Attack Player");
        isAttacking = true;
        attackRoutine = StartSequence(Attack());
    }

    protected override void OnTriggerExit(Collider other)
    {
        var leaving = other.GameObject;
        if (!leaving.CompareTag("Player")) return;
        eyesMet = false;
        Log.Write("Disable Attack of Enemy");
        isAttacking = false;
        StopSequence(attackRoutine);
        animator?.SetBool("isAttacking", false);
        animator?.SetBool("Idle", false);
        Log.Write("EXITTED TRIGGER");
        Log.Write("Disable Attacks");
        Log.Write("Disable Attack CANVAS , start player");
        if (leaving.GetComponent<MTPlayerContoller>() is { } controller) controller.Enabled = true;
        attackBtnPanel?.SetActive(false);
        SetStopped(leaving, false);
        SetStopped(GameObject, false);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!IsPlayerOrPartOfIt(collision.Transform)) return;
        Log.Write("Enemy got Hit");
        StartSequence(GotHit());
    }

    public void Dead()
    {
        isDead = true;
        StartSequence(DeadRoutine());
    }

    IEnumerator Attack()
    {
        while (isAttacking && !gotHit && !isDead)
        {
            Log.Write("Boombja Attacks");
            animator?.SetBool("Idle", false);
            animator?.SetBool("isAttacking", true);
            yield return Wait.Seconds(WindUp);
            if (player?.GetComponent<PlayerHealth>() is { } playerHealth) playerHealth.currentHealth -= Blow;
            animator?.SetBool("Idle", true);
            animator?.SetBool("isAttacking", false);
            yield return Wait.Seconds(AttackInterval);
        }
    }

    IEnumerator GotHit()
    {
        if (health is not null) health.currentHealth -= HitDamage;
        gotHit = true;
        animator?.SetBool("gotHit", true);
        yield return Wait.Seconds(gotHitAnimationLength);
        gotHit = false;
        animator?.SetBool("gotHit", false);
    }

    IEnumerator DeadRoutine()
    {
        if (elderGoblinScript is not null) elderGoblinScript.haveEatenBombja = true;
        Log.Write("IM A DEAD!!!");
        if (animator is not null)
            foreach (var parameter in animator.Parameters)
                if (parameter.kind == AnimatorParameterKind.Bool) animator.SetBool(parameter.name, false);
        Log.Write("IM A DEAD2!!!");
        animator?.SetBool("Dead", true);
        healthPanel?.SetActive(false);
        marker?.SetActive(false);
        Log.Write("IM A DEAD3!!!");
        yield return Wait.Seconds(DeadPanelDelay);
        deadPanel?.SetActive(true);
    }

    // The creature hits with whichever of its parts touches: its own body, or the body it lunges with.
    static bool IsPlayerOrPartOfIt(Transform? part)
    {
        for (; part is not null; part = part.Parent)
            if (part.GameObject.CompareTag("Player")) return true;
        return false;
    }

    static void SetStopped(GameObject walker, bool stopped)
    {
        if (walker.GetComponent<NavMeshAgent>() is { } agent) agent.isStopped = stopped;
    }
}
