using System.Collections;
using System.Globalization;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>
/// The creature's life: drains over time, shows on a circle (the first share of the maximum) and an extra bar
/// (the rest), and restarts the level once it falls below zero.
/// </summary>
public sealed class PlayerHealth : Component, IKeptOnReload
{
    public const float circleFillAmount = 1.0f;

    [Serialized] UiImage? circleBar = null;
    [Serialized] UiImage? extraBar = null;
    [Serialized] Gradient gradient = new();
    [Serialized] internal bool losingHealth = true;
    [Serialized] float amountOfHealthToReduceOverTime = 1;
    [Serialized] float reducingHealthInterval = 1;
    public float currentHealth;
    [Serialized] float maxHealth = 100;
    [Serialized] float circlePercentage = 0.7f;
    // Shown while the level waits to start again, so the player sees why.
    public GameObject? faintedPanel;

    Sequence? drain;
    bool drainEnded;
    bool fainted;
    Sequence? restart;

    protected override void OnStart() => drain = StartSequence(reduceHealthOverTime());

    public object KeepForReload() => currentHealth;

    public void RestoreAfterReload(object kept) => currentHealth = (float)kept;

    // Hiding the creature (a cut-scene does) stops the sequences of its object; the life goes on draining
    // once it is shown again, unless the drain had ended by itself.
    protected override void OnEnabled()
    {
        if (drain is { IsFinished: true } && !drainEnded) drain = StartSequence(reduceHealthOverTime());
    }

    protected override void OnUpdate()
    {
        // One restart at a time; one cut short (a cut-scene hides the creature) or kept waiting goes on from here.
        if (currentHealth < 0 && restart is not { IsFinished: false }) restart = StartSequence(Faint());
        if (circleBar is not null)
        {
            var fill = CircleFill;
            circleBar.fillAmount = fill;
            circleBar.color = gradient.Evaluate(fill);
        }
        if (extraBar is not null) extraBar.fillAmount = ExtraFill;
    }

    /// <summary>Fill of the circle: full at <c>circlePercentage</c> of the maximum.</summary>
    internal float CircleFill => Math.Clamp(currentHealth / maxHealth / circlePercentage, 0, 1);

    /// <summary>Fill of the extra bar: the health between the circle's share and the maximum.</summary>
    internal float ExtraFill
    {
        get
        {
            var circleShare = circlePercentage * maxHealth;
            return Math.Clamp((currentHealth - circleShare) / (maxHealth - circleShare), 0, 1);
        }
    }

    IEnumerator reduceHealthOverTime()
    {
        Log.Write("Coroutine : reduceHealthOverTime have started!");
        // Said when the drain begins (again after a cut-scene restarts it), not at every step.
        if (losingHealth) Log.Write("Loosing health");
        while (losingHealth)
        {
            yield return Wait.Seconds(reducingHealthInterval);
            Log.Write("reduceHealthOverTime : " + amountOfHealthToReduceOverTime.ToString(CultureInfo.InvariantCulture));
            currentHealth -= amountOfHealthToReduceOverTime;
        }
        drainEnded = true;
    }

    // A faint while the region is already being left (the gate's fade) lets the way on win. Said once a faint.
    IEnumerator Faint()
    {
        if (!Scenes.ClaimExit()) yield break;
        if (!fainted)
        {
            Log.Write("Initiate DeadRoutine");
            faintedPanel?.SetActive(true);
        }
        fainted = true;
        yield return DeadRoutine();
    }

    IEnumerator DeadRoutine()
    {
        Log.Write("I'm Dead");
        yield return Wait.Seconds(1);
        Scenes.Load(Scenes.ActiveName);
    }
}
