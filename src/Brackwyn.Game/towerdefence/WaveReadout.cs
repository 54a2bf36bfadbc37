using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>The line at the top of the field: how many attackers came, live and fell, and how many towers stand.</summary>
public sealed class WaveReadout : Component
{
    public WaveSpawn? wave;
    public UiText? readout;
    (int Spawned, int Size, int Alive, int Towers) shown = (-1, -1, -1, -1);

    protected override void OnLateUpdate()
    {
        if (readout is null) return;
        var alive = 0;
        foreach (var enemy in Scene.FindComponents<Enemy>())
            if (enemy.Enemy_Hp is not { EnemyHP: <= 0 }) alive++;
        var spawned = wave?.Spawned ?? 0;
        var towers = 0;
        foreach (var _ in Scene.FindComponents<Tower>()) towers++;
        var size = wave?.WaveSize ?? 0;
        // The line is made again only when a number in it changed, not as a new string every frame.
        if (shown == (spawned, size, alive, towers) && readout.text.Length > 0) return;
        shown = (spawned, size, alive, towers);
        readout.text = $"Wave: {spawned} of {size} spawned, {alive} alive, {Math.Max(0, spawned - alive)} fallen. Towers standing: {towers}";
    }
}
