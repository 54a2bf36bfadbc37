using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>A test body whose health bar the keys W and S and a bump into "Enemy" change.</summary>
public sealed class Player : Component
{
    [Serialized] Stat health = new();

    internal Stat Health => health;

    protected override void OnLoad() => health.Initialize();

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.W)) health.CurrentValue -= 10;
        if (Input.GetKeyDown(Key.S)) health.CurrentValue += 10;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        Log.Write("Collided");
        if (collision.GameObject.Name == "Enemy") health.CurrentValue -= 10;
    }
}
