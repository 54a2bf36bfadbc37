using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>
/// A tower's range: the first attacker to enter becomes the tower's target, kept until it dies, is removed or
/// leaves. Attackers already inside are not picked up afterwards; only a new entry is.
/// </summary>
public sealed class TowerTrigger : Component
{
    public Tower? twr;
    public bool lockE;
    public GameObject? curTarget;

    protected override void OnTriggerEnter(Collider other)
    {
        if (lockE || !other.GameObject.CompareTag("enemyBug")) return;
        if (twr is not null) twr.target = other.Transform;
        curTarget = other.GameObject;
        lockE = true;
    }

    protected override void OnUpdate()
    {
        if (curTarget is { IsDestroyed: false } && curTarget.CompareTag("Dead"))
        {
            lockE = false;
            if (twr is not null) twr.target = null;
        }
        if (curTarget is { IsDestroyed: true }) lockE = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("enemyBug") || other.GameObject != curTarget) return;
        lockE = false;
        if (twr is not null) twr.target = null;
    }
}
