using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>An attacker's shot: it takes the attacker's <see cref="Enemy.Creature_Damage"/> from the tower body it hits, and bursts where it is.</summary>
public sealed class EnemyBullet : HomingShot
{
    public Enemy? twr;

    protected override void Strike(GameObject struck)
    {
        if (twr is not null) struck.GetComponent<TowerHP>()?.Dmg_2(twr.Creature_Damage);
    }

    protected override Vector3 ImpactPoint(Transform struck) => Transform.Position;
}
