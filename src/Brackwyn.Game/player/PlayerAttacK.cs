using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>The run-away button: hands the creature back to tap-to-move and hides the attack buttons.</summary>
public sealed class PlayerAttacK : Component
{
    public MTPlayerContoller? controller;
    public GameObject? attackBtnPanel;

    public void runAway()
    {
        if (controller is not null) controller.Enabled = true;
        attackBtnPanel?.SetActive(false);
        if (GetComponent<NavMeshAgent>() is { } agent) agent.isStopped = false;
    }
}
