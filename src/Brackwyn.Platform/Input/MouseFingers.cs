using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Fingers made from the mouse on a desktop, where the mouse is not reported as a touch. The left button
/// puts finger 0 under the mouse. Holding the right button (or Ctrl with the left) adds finger 1 mirrored
/// through the screen centre: moving the mouse towards or away from the centre pinches, circling it twists.
/// </summary>
public static class MouseFingers
{
    public static IReadOnlyList<FingerPoint> From(Vector2 mouse, bool leftHeld, bool rightHeld, bool ctrlHeld, Vector2 screen)
    {
        var second = rightHeld || (ctrlHeld && leftHeld);
        if (!leftHeld && !second) return [];
        if (!second) return [new FingerPoint(0, mouse)];
        return [new FingerPoint(0, mouse), new FingerPoint(1, screen - mouse)];
    }
}
