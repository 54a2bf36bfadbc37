using Brackwyn.Platform;

namespace Brackwyn.Game.Sandbox;

/// <summary>Fills a radial image as the wait for the ball's next jump runs down: full when the kick is due.</summary>
public sealed class JumpDial : Component
{
    public BallJumper? jumper;

    UiImage? image;

    protected override void OnStart()
    {
        image = GetComponent<UiImage>();
        if (image is null) Log.Write($"{this} has no UiImage to fill.");
    }

    protected override void OnUpdate()
    {
        if (image is not null && jumper is not null) image.fillAmount = jumper.Charge;
    }
}
