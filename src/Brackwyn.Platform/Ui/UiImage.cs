using System.Numerics;

namespace Brackwyn.Platform;

public enum FillMethod { None, Horizontal, Radial360 }

/// <summary>
/// A filled rectangle. With a fill method only <see cref="fillAmount"/> of it shows: horizontal from the left,
/// or radial from the top, counter-clockwise (the element's turn about the screen normal turns the start).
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

    /// <summary>Counter-clockwise turn of the element on the screen, in degrees.</summary>
    public float TurnDegrees => Transform.EulerAngles.Z;

    /// <summary>The part of a horizontally filled image that shows.</summary>
    public static ScreenRect HorizontalFill(ScreenRect rect, float fillAmount) =>
        rect with { Width = rect.Width * Math.Clamp(fillAmount, 0f, 1f) };

    /// <summary>The radial wedge that shows, as a triangle fan (see <see cref="RadialFill.Polygon"/>).</summary>
    public List<Vector2> RadialPolygon(ScreenRect rect, List<Vector2> points) => RadialFill.Polygon(rect, fillAmount, TurnDegrees, round, points);
}
