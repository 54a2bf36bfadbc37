using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>The line at the top of the field: how many attackers came, live and fell, and how many towers stand.</summary>
public sealed class WaveReadout : Component
{
    public WaveSpawn? wave;
    public UiText? readout;

    protected override void OnLateUpdate()
    {
        if (readout is null) return;
        var alive = 0;
        foreach (var enemy in Scene.FindComponents<Enemy>())
            if (enemy.Enemy_Hp is not { EnemyHP: <= 0 }) alive++;
        var spawned = wave?.Spawned ?? 0;
        var towers = Scene.FindComponents<Tower>().Count();
        var size = wave?.WaveSize ?? 0;
        readout.text = $"Wave: {spawned} of {size} spawned, {alive} alive, {Math.Max(0, spawned - alive)} fallen. Towers standing: {towers}";
    }
}
