using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Reports when the body touches an enemy car.</summary>
public sealed class PlayerTrigger : Component
{
    protected override void OnStart() => Log.Write("Im working");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("EnemyCar")) Log.Write("Oye Hiye COLLIDED");
    }
}
