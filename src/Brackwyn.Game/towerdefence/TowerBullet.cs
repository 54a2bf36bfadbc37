using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>A tower's shot: it takes the tower's <see cref="Tower.dmg"/> from the attacker it hits, and bursts on it.</summary>
public sealed class TowerBullet : HomingShot
{
    public Tower? twr;

    protected override void Strike(GameObject struck)
    {
        if (twr is not null) struck.GetComponent<EnemyHp>()?.Dmg(twr.dmg);
    }

    protected override Vector3 ImpactPoint(Transform struck) => struck.Position;
}
