using Brackwyn.Platform;

namespace Brackwyn.Game.Sandbox;

/// <summary>Lets a burst of sparks out of a particle system where its object lands on something.</summary>
public sealed class LandingSparks : Component
{
    public ParticleSystem? sparks;
    public int count = 40;

    public int Landings { get; private set; }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (sparks is null || collision.Normal.Y <= 0.5f) return;
        Landings++;
        sparks.Transform.Position = collision.Point;
        sparks.Emit(count);
    }
}
