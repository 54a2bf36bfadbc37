namespace Brackwyn.Platform;

/// <summary>
/// A screen-space canvas: its elements are laid out against a reference size and scaled to fit the window,
/// so a layout survives resizing. Higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Component, IValidatedByLoader
{
    public float referenceWidth = 1280;
    public float referenceHeight = 720;
    public int sortOrder;

    public float ScaleFor(System.Numerics.Vector2 screen) => MathF.Min(screen.X / referenceWidth, screen.Y / referenceHeight);

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (referenceWidth <= 0) yield return (nameof(referenceWidth), $"must be above 0: the layout is scaled by it (it is {SceneValues.Number(referenceWidth)})");
        if (referenceHeight <= 0) yield return (nameof(referenceHeight), $"must be above 0: the layout is scaled by it (it is {SceneValues.Number(referenceHeight)})");
    }

    /// <summary>The scale of what the host draws itself (banner, menus), against the same 1280 × 720 reference.</summary>
    public static float HostScale(System.Numerics.Vector2 screen) => MathF.Max(0.5f, MathF.Min(screen.X / 1280f, screen.Y / 720f));
}
