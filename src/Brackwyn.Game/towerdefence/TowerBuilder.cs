using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>
/// The player's part: a tap on an empty pad offers the two kinds of tower, the choice builds one there (a pad
/// holds one tower at a time, and a tap on a built one says so), and the Start button sends the wave. When
/// the wave is over the hint tells how it went and the button offers another.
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
    public UiText? startLabel;
    /// <summary>The line that tells the player what to do and how the wave went.</summary>
    public UiText? hint;
    public Color padColor = new(0.75f, 0.72f, 0.62f);
    public Color chosenColor = new(1f, 0.85f, 0.3f);

    readonly Dictionary<Transform, GameObject> towers = new();
    Transform? chosen;
    bool waveOut;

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
        if (waveOut && wave is { IsOver: true }) ShowOutcome(wave);
        if (!Input.PointerWentDown || Input.PointerOverUi) return;
        var pad = PadUnder(Input.PointerPosition);
        if (pad is not null && IsFree(pad)) Choose(pad);
        else Choose(null);
        if (pad is not null && !IsFree(pad)) Say("That pad already holds a tower: tap an empty one to build.");
    }

    void ShowOutcome(WaveSpawn over)
    {
        waveOut = false;
        var towersStanding = Scene.FindComponents<Tower>().Count();
        var outcome = $"Wave {over.Number} is over: {Beetles(over.Fallen)} fell, {Beetles(over.AtTheDen)} reached the den, " +
            $"{towersStanding} {(towersStanding == 1 ? "tower stands" : "towers stand")}. Build more or send another wave.";
        Say(outcome);
        Log.Write(outcome);
        if (startLabel is not null) startLabel.text = "Send another wave";
        startButton?.SetActive(true);
    }

    static string Beetles(int n) => n == 1 ? "1 beetle" : $"{n} beetles";

    void Say(string line)
    {
        if (hint is not null) hint.text = line;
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
        if (wave is null || waveOut) return;
        if (!wave.Enabled) wave.Enabled = true;
        else if (wave.IsOver) wave.SendAgain();
        else return;
        waveOut = true;
        startButton?.SetActive(false);
        Say($"Wave {wave.Number}: the beetles are coming. The towers fight on their own; you can still build.");
        Log.Write("The wave is coming.");
    }

    static void Paint(Transform pad, Color color)
    {
        if (pad.GameObject.GetComponent<Primitive>() is { } shape) shape.color = color;
    }
}
