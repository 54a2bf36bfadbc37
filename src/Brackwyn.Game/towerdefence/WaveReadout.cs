using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>The line at the top of the field: how many attackers of the wave came, are on their way, fell and reached the den, and how many towers stand.</summary>
public sealed class WaveReadout : Component
{
    public WaveSpawn? wave;
    public UiText? readout;
    (int Number, int Spawned, int Size, int OnTheWay, int Fallen, int AtTheDen, int Towers) shown = (-1, -1, -1, -1, -1, -1, -1);

    protected override void OnLateUpdate()
    {
        if (readout is null || wave is null) return;
        var towers = 0;
        foreach (var _ in Scene.FindComponents<Tower>()) towers++;
        var now = (wave.Number, wave.Spawned, wave.WaveSize, wave.OnTheWay, wave.Fallen, wave.AtTheDen, towers);
        // The line is made again only when a number in it changed, not as a new string every frame.
        if (shown == now && readout.text.Length > 0) return;
        shown = now;
        readout.text = $"Wave {now.Number}: {now.Spawned} of {now.WaveSize} out, {now.OnTheWay} on the way, {now.Fallen} fallen, {now.AtTheDen} at the den. Towers: {towers}";
    }
}
