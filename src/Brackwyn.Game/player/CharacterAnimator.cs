/*
 * Two flows run beside the per-frame speed animation. ChangePlayer, reached from the ring menu
 * through MTPlayerContoller, shows one child of the characters container, refreshes the animator
 * and starts the timed effect whose end lets the agent walk again. Collisions with tagged plants
 * start EatPlant, which raises health and holds the eating animation for a second. Both flows and
 * OnUpdate share the animator field, so it has to follow the shown body.
 */
using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>
/// Animates the shown body from the agent's speed, swaps bodies when the creature transforms, and eats the
/// plants it bumps into.
/// </summary>
public sealed class CharacterAnimator : Component
{
    public const float locomotionAnimationSmoothTime = 0.1f;

    NavMeshAgent? agent;
    Animator? animator;
    public AudioSource? eatPlant;
    public Animator? healthBarImage;
    public PlayerHealth? playerHealth;
    public GameObject? healthCanvas;
    public GameObject? introText2;
    public GameObject? characters;
    public ParticleSystem? TransfromParticleSystem;

    /// <summary>The animator of the body that is shown now.</summary>
    internal Animator? BodyAnimator => animator;

    protected override void OnStart()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponentInChildren<Animator>();
        // A creature placed from its template carries its health beside this component.
        playerHealth ??= GetComponent<PlayerHealth>();
    }

    protected override void OnUpdate()
    {
        if (agent is null || animator is null) return;
        // The share of top speed, so 1.75 at a speed of 3.5 gives 0.5; a top speed of zero counts
        // as standing still instead of dividing by zero.
        var speedPercent = agent.speed > 0 ? agent.Velocity.Length() / agent.speed : 0;
        animator.SetFloat("speedPercent", speedPercent, locomotionAnimationSmoothTime, Time.DeltaTime);
    }

    public void ChangePlayer(string characterName)
    {
        Log.Write("Transformation Completed" + characterName);
        if (characters is null) return;
        var bodies = characters.Transform.Children.Select(c => c.GameObject).ToArray();
        // Only a body of the container may be taken; an unknown name leaves the creature as it is.
        var body = bodies.FirstOrDefault(b => b.Name == characterName);
        if (body is null)
        {
            Log.Write($"The creature has no body named \"{characterName}\"; it stays as it is.");
            // The menu halted the agent, and MenuClick has already cleared its own halt flag, so
            // with no effect to wait for the creature has to be released here.
            ReleaseAgent();
            return;
        }
        foreach (var b in bodies) b.SetActive(true);
        StartSequence(PlayTransformingAnimations());
        foreach (var b in bodies) b.SetActive(false);
        body.SetActive(true);
        // Looked up after the switch, when the chosen body is the only active one in the
        // container; otherwise OnUpdate would go on driving the previous body.
        animator = GetComponentInChildren<Animator>();
        Log.Write("Turned Off the player graphics");
    }

    /// <summary>
    /// Takes two seconds of waiting: one with particles emitting, one after they stop. The agent is
    /// released at the end even when no particle system is assigned.
    /// </summary>
    public IEnumerator PlayTransformingAnimations()
    {
        if (TransfromParticleSystem is { } effect)
        {
            effect.Play();
            effect.emission.enabled = true;
        }
        yield return Wait.Seconds(1);
        if (TransfromParticleSystem is { } ending)
        {
            ending.emission.enabled = false;
            ending.Stop();
        }
        yield return Wait.Seconds(1);
        ReleaseAgent();
    }

    void ReleaseAgent()
    {
        if (GetComponent<NavMeshAgent>() is { } walker) walker.isStopped = false;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        Log.Write("We Collided with Something");
        var other = collision.GameObject;
        if (other.CompareTag("Plant"))
        {
            // The sequence belongs to this component, not to the plant, so it can finish after the
            // plant is destroyed.
            StartSequence(EatPlant(collision));
            Destroy(other);
        }
        else if (other.CompareTag("IntroPlant"))
        {
            StartSequence(EatPlant(collision));
            Destroy(other);
            healthCanvas?.SetActive(true);
            introText2?.SetActive(true);
        }
    }

    public IEnumerator EatPlant(Collision collision)
    {
        // Adds 5 with no upper limit applied here; without a health component the animation and
        // sound still play.
        if (playerHealth is not null) playerHealth.currentHealth += 5;
        Log.Write("We Collided with Plant");
        GameObject.Transform.Position += collision.Transform.Position * Time.DeltaTime;
        animator?.SetBool("eatingPlant", true);
        healthBarImage?.SetBool("eatingPlant", true);
        eatPlant?.Play();
        yield return Wait.Seconds(1);
        healthBarImage?.SetBool("eatingPlant", false);
        animator?.SetBool("eatingPlant", false);
    }
}
