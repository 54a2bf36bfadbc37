/*
 * Setting Value does two things at once: it rewrites the number in the text and stores the target
 * fill, while the visible image catches up in HandleBar on each update. MaxValue has to be set to
 * a nonzero number before Value, because the setter divides by it.
 */
using System.Globalization;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>A bar that eases its fill toward the value it is given and shows the number after its label.</summary>
public sealed class BarScript : Component
{
    [Serialized] float fillAmount;
    [Serialized] float lerpSpeed = 0;
    [Serialized] Color fullColor = Color.Green;
    [Serialized] Color lowColor = Color.Red;
    [Serialized] UiText? valueText = null;
    [Serialized] UiImage? content = null;
    [Serialized] bool lerpColors = false;

    public float MaxValue { get; set; }

    /// <summary>The fill the bar is easing toward.</summary>
    public float TargetFill => fillAmount;

    public float Value
    {
        set
        {
            if (valueText is not null)
            {
                var label = valueText.text;
                // Only the part before the first colon survives, so "HP: 50" set to 70 becomes
                // "HP:70".
                var colon = label.IndexOf(':');
                if (colon >= 0) label = label[..colon];
                valueText.text = label + ":" + value.ToString(CultureInfo.InvariantCulture);
            }
            fillAmount = Map(value, 0, MaxValue, 0, 1);
        }
    }

    /// <summary>
    /// The result is not clamped: 30 of 120 gives 0.25, and 150 of 100 gives 1.5.
    /// </summary>
    public float Map(float value, float minHealth, float maxHealth, float minFillValue, float maxFillValue) =>
        (value - minHealth) * (maxFillValue - minFillValue) / (maxHealth - minHealth) + minFillValue;

    protected override void OnStart() => Value = 100;

    protected override void OnUpdate() => HandleBar();

    void HandleBar()
    {
        if (content is null) return;
        // Moves a fraction of the remaining gap; the clamp keeps a long frame from overshooting.
        if (fillAmount != content.fillAmount)
            content.fillAmount = float.Lerp(content.fillAmount, fillAmount, Math.Clamp(Time.DeltaTime * lerpSpeed, 0, 1));
        if (lerpColors) content.color = Color.Lerp(lowColor, fullColor, fillAmount);
    }
}
