namespace Brackwyn.Platform;

/// <summary>
/// A screen-space canvas: its elements are laid out against a reference size and scaled to fit the window,
/// so a layout survives resizing. Higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280;
    public float referenceHeight = 720;
    public int sortOrder;

    public float ScaleFor(System.Numerics.Vector2 screen) => MathF.Min(screen.X / referenceWidth, screen.Y / referenceHeight);
}
