using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>On the ground: plays a bounce when the creature's body lands.</summary>
public sealed class GroundSound : Component
{
    public AudioSource? groundBounce;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Write("We Collided with Ground");
        if (!other.GameObject.CompareTag("PlayerBody")) return;
        Log.Write("We hit Player Body");
        groundBounce?.Play();
    }
}
