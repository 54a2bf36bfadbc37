using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>A test body whose health bar the keys - and = (rebindable) and a bump into "Enemy" change.</summary>
public sealed class Player : Component, IKeptOnReload
{
    [Serialized] Stat health = new();

    internal Stat Health => health;

    protected override void OnLoad() => health.Initialize();

    public object KeepForReload() => health.CurrentValue;

    public void RestoreAfterReload(object kept) => health.CurrentValue = (float)kept;

    protected override void OnUpdate()
    {
        // Not W and S: those walk the creature.
        if (Input.GetKeyDown(Key.Minus)) health.CurrentValue -= 10;
        if (Input.GetKeyDown(Key.Equals)) health.CurrentValue += 10;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        Log.Write("Collided");
        if (collision.GameObject.Name == "Enemy") health.CurrentValue -= 10;
    }
}
