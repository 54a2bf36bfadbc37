using Brackwyn.Game.Player;
using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>
/// The dialogue manager of the joystick levels: freezes the creature and hides the on-screen controls, and at
/// the end shows the fight-options panel, whose choices give the controls back.
/// </summary>
public sealed class DialogueManager : DialogueBox
{
    public ThirdPersonCharacterControl? PlayerControllerScript;
    public GameObject? HUDDCanvas;
    public GameObject? FightOptionsCanvas;
    public Animator? playerAnimator;

    public override void StopPlayer()
    {
        if (playerAnimator is not null)
        {
            playerAnimator.SetFloat("VerticalSpeed", 0);
            playerAnimator.SetFloat("HorizontalSpeed", 0);
            foreach (var parameter in playerAnimator.Parameters)
                if (parameter.kind == AnimatorParameterKind.Bool) playerAnimator.SetBool(parameter.name, false);
            playerAnimator.SetBool("isIdle", true);
        }
        if (PlayerControllerScript is not null) PlayerControllerScript.Enabled = false;
        HUDDCanvas?.SetActive(false);
    }

    // The controls stay away: the fight-options panel decides what comes next. The last clip plays on.
    protected override void EndDialogue()
    {
        Log.Write("End Of Conversation");
        animator?.SetBool("IsOpen", false);
        Speaking?.Model?.SetBool("Talk", false);
        FightOptionsCanvas?.SetActive(true);
    }
}
