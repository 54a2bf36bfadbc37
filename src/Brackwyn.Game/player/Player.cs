using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>A test body whose health bar the keys W and S and a bump into "Enemy" change.</summary>
public sealed class Player : Component, IKeptOnReload
{
    [Serialized] Stat health = new();

    internal Stat Health => health;

    protected override void OnLoad() => health.Initialize();

    public object KeepForReload() => health.CurrentValue;

    public void RestoreAfterReload(object kept) => health.CurrentValue = (float)kept;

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
