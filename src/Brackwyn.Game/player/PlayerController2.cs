namespace Brackwyn.Game.Player;

/// <summary>The joystick walker with left and right side-walk animations, and without the per-frame log line.</summary>
public sealed class PlayerController2 : PlayerController
{
    protected override void AfterMove(float horizontal, float vertical)
    {
        // Only a nearly level push counts as walking sideways.
        var level = vertical > -0.5f && vertical < 0.5f;
        if (horizontal > 0 && level)
        {
            anim?.SetBool("changeWalkDirection", true);
            anim?.SetBool("isMovingRight", true);
        }
        else if (horizontal < 0 && level)
        {
            anim?.SetBool("changeWalkDirection", true);
            anim?.SetBool("isMovingRight", false);
        }
        else anim?.SetBool("changeWalkDirection", false);
    }

    protected override void Report(float vertical) { }
}
