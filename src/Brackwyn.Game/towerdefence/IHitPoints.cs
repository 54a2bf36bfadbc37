namespace Brackwyn.Game.TowerDefence;

/// <summary>What a hit-point bar shows: a tower body's or an attacker's points left.</summary>
public interface IHitPoints
{
    int HitPoints { get; }
}
