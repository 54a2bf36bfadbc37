using Brackwyn.Platform;

namespace Brackwyn.Game.Sandbox;

/// <summary>Greys out the button while the ball is in the air, where a press could not kick it.</summary>
public sealed class JumpButtonReady : Component
{
    public BallJumper? jumper;

    UiButton? button;

    protected override void OnStart()
    {
        button = GetComponent<UiButton>();
        if (button is null) Log.Write($"{this} has no UiButton to grey out.");
    }

    protected override void OnUpdate()
    {
        if (button is not null && jumper is not null) button.interactable = jumper.OnGround;
    }
}
