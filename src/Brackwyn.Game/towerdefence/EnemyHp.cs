using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>The hit points of an attacker's body; at 0 the body is tagged "Dead".</summary>
public sealed class EnemyHp : Component, IHitPoints
{
    public int EnemyHP = 30;

    public int HitPoints => EnemyHP;

    public void Dmg(int DMGcount) => EnemyHP -= DMGcount;

    protected override void OnUpdate()
    {
        if (EnemyHP <= 0) GameObject.Tag = "Dead";
    }
}
