using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>The hit points of a tower's body; at 0 the body tags itself "Castle_Destroyed" and goes.</summary>
public sealed class TowerHP : Component, IHitPoints
{
    public int CastleHp = 20;

    public int HitPoints => CastleHp;

    public void Dmg_2(int DMG_2count) => CastleHp -= DMG_2count;

    protected override void OnUpdate()
    {
        if (CastleHp > 0) return;
        // The removal comes at the end of the frame, so the tag is seen for the rest of it.
        GameObject.Tag = "Castle_Destroyed";
        Destroy(GameObject);
    }
}
