using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>Removes an object after a delay in game time; with 0 at the end of the first frame.</summary>
public sealed class DestroyMeAfter : Component
{
    public GameObject? Me;
    public float DestroyInSeconds;

    protected override void OnStart()
    {
        if (Me is not null) Destroy(Me, DestroyInSeconds);
    }
}
