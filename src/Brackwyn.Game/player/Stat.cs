/*
 * Pairs a number with its maximum and passes both to an optional bar through the property setters.
 */
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>A value kept between 0 and a maximum, shown on a bar.</summary>
public sealed class Stat
{
    [Serialized] BarScript? bar = null;
    [Serialized] float maxValue;
    [Serialized] float currentValue;

    public Stat() { }

    internal Stat(BarScript bar, float maxValue, float currentValue)
    {
        this.bar = bar;
        this.maxValue = maxValue;
        this.currentValue = currentValue;
    }

    public float CurrentValue
    {
        get => currentValue;
        set
        {
            // Math.Clamp throws if the upper bound is below 0, hence the inner Max.
            currentValue = Math.Clamp(value, 0, Math.Max(0, maxValue));
            if (bar is not null) bar.Value = currentValue;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            if (bar is not null) bar.MaxValue = value;
        }
    }

    public void Initialize()
    {
        // Self-assignment runs the setters, clamping the stored value and filling the bar, maximum
        // first.
        MaxValue = maxValue;
        CurrentValue = currentValue;
    }
}
