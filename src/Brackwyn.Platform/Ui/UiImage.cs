namespace Brackwyn.Platform;

public enum FillMethod { None, Horizontal, Radial360 }

/// <summary>
/// A filled rectangle. With a fill method only <see cref="fillAmount"/> of it shows: horizontal from the left,
/// or radial from the top, counter-clockwise.
/// </summary>
public sealed class UiImage : Component
{
    public Color color = Color.White;
    public FillMethod fillMethod = FillMethod.None;
    public float fillAmount = 1f;
    /// <summary>Round images draw as a disc (health circles, joystick pads).</summary>
    public bool round;
    /// <summary>False lets taps fall through to the world.</summary>
    public bool raycastTarget = true;
}
