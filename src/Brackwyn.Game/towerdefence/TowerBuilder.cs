using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>
/// The player's part: a tap on an empty pad offers the two kinds of tower, the choice builds one there (a pad
/// holds one tower at a time), and the Start button sends the wave.
/// </summary>
public sealed class TowerBuilder : Component
{
    public Transform[] pads = [];
    public GameObject? shootingTower;
    public GameObject? catcherTower;
    /// <summary>The panel with the two choices, shown while a pad is chosen.</summary>
    public GameObject? choicePanel;
    public WaveSpawn? wave;
    public GameObject? startButton;
    public Color padColor = new(0.75f, 0.72f, 0.62f);
    public Color chosenColor = new(1f, 0.85f, 0.3f);

    readonly Dictionary<Transform, GameObject> towers = new();
    Transform? chosen;

    /// <summary>The pad waiting for the player's choice, if any.</summary>
    public Transform? Chosen => chosen;

    public bool IsFree(Transform pad) => !towers.TryGetValue(pad, out var tower) || tower.IsDestroyed;

    protected override void OnStart()
    {
        choicePanel?.SetActive(false);
        foreach (var pad in pads) Paint(pad, padColor);
    }

    protected override void OnUpdate()
    {
        if (!Input.PointerWentDown || Input.PointerOverUi) return;
        var pad = PadUnder(Input.PointerPosition);
        if (pad is not null && IsFree(pad)) Choose(pad);
        else Choose(null);
    }

    Transform? PadUnder(Vector2 screenPoint)
    {
        if (Camera.Main(Scene) is not { } camera) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        Transform? nearest = null;
        var distance = float.MaxValue;
        foreach (var hit in Scene.Physics.RaycastAll(ray.Origin, ray.Direction, 500, Layers.DefaultRaycastMask))
        {
            var t = hit.Collider.Transform;
            if (hit.Distance < distance && Array.IndexOf(pads, t) >= 0) (nearest, distance) = (t, hit.Distance);
        }
        return nearest;
    }

    void Choose(Transform? pad)
    {
        if (chosen is not null) Paint(chosen, padColor);
        chosen = pad;
        if (pad is not null) Paint(pad, chosenColor);
        choicePanel?.SetActive(pad is not null);
    }

    public void BuildShootingTower() => Build(shootingTower, "shooting");
    public void BuildCatcherTower() => Build(catcherTower, "catcher");
    public void CancelChoice() => Choose(null);

    void Build(GameObject? template, string kind)
    {
        if (chosen is null || template is null || !IsFree(chosen)) { Choose(null); return; }
        towers[chosen] = Instantiate(template, chosen.Position, Quaternion.Identity);
        Log.Write($"A {kind} tower stands on {chosen.GameObject.Name}.");
        Choose(null);
    }

    public void StartWave()
    {
        if (wave is null || wave.Enabled) return;
        wave.Enabled = true;
        startButton?.SetActive(false);
        Log.Write("The wave is coming.");
    }

    static void Paint(Transform pad, Color color)
    {
        if (pad.GameObject.GetComponent<Primitive>() is { } shape) shape.color = color;
    }
}
