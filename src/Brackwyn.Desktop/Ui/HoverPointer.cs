using System.Numerics;

namespace Brackwyn.Desktop.Ui;

/// <summary>
/// Where the mouse hovers, once it has been moved: a pointer resting where the window put it (the screen's
/// centre, say) lights no button, so a keyboard or pad player sees only the focus ring.
/// </summary>
internal sealed class HoverPointer
{
    /// <summary>Far off every button: what a pointer that has not moved reports.</summary>
    public static readonly Vector2 Nowhere = new(-100_000, -100_000);

    Vector2? first;
    bool moved;

    public Vector2 Over(Vector2 mouse)
    {
        first ??= mouse;
        moved |= mouse != first;
        return moved ? mouse : Nowhere;
    }
}
