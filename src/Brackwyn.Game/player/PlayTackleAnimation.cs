using System.Collections;
using Brackwyn.Game.Encounters;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Handlers of the attack buttons: the creature's tackle and the bomb body's blast at the rock.</summary>
public sealed class PlayTackleAnimation : Component
{
    public Animator? playerAnimator;
    public Animator? BombjaAnimator;
    public MTPlayerContoller? controller;
    public float attackTime = 0.57f;
    Animator? lunging;

    public void useTackle() => StartSequence(useTackleRoutine());

    public void useBlast() => StartSequence(BlastRoutine());

    IEnumerator useTackleRoutine()
    {
        // The body that lunges is the one shown now, which after a transformation is not the one wired in.
        lunging = controller?.GetComponent<CharacterAnimator>()?.BodyAnimator ?? playerAnimator;
        lunging?.SetBool("Tackle", true);
        // The button can be neither pressed nor seen until the tackle is over.
        SetButtonShown(false);
        yield return Wait.Seconds(attackTime);
        EndTackle();
    }

    // A panel hidden in the middle of a tackle stops it; the button must be back for the next fight.
    protected override void OnDisabled() => EndTackle();

    void EndTackle()
    {
        SetButtonShown(true);
        lunging?.SetBool("Tackle", false);
        lunging = null;
    }

    void SetButtonShown(bool shown)
    {
        if (GetComponent<UiButton>() is { } button) button.Enabled = shown;
        if (GetComponent<UiImage>() is { } image) image.Enabled = shown;
        // Its label goes with it: a caption over nothing reads as a button that does not answer.
        foreach (var label in GameObject.GetComponentsInChildren<UiText>(includeInactive: true)) label.Enabled = shown;
    }

    IEnumerator BlastRoutine()
    {
        Log.Write("Boombja Attacks");
        BombjaAnimator?.SetBool("Idle", false);
        BombjaAnimator?.SetBool("Blast", true);
        // The break-up runs on the rock itself, so it goes on whatever happens to this button.
        if (Scene.Find("Exit_Rock")?.GetComponent<ImRock>() is { } rock) rock.StartSequence(rock.GetBlastedCoroutine());
        Log.Write("LOAAAAAAAAAAAAAAADDDDDDD NEWWWWWWWWW LEVELLLLLLLLLLLLLLLLLLLLLLLLll");
        yield return Wait.Seconds(attackTime);
        BombjaAnimator?.SetBool("Idle", true);
        BombjaAnimator?.SetBool("Blast", false);
    }
}
