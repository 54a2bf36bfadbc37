namespace Brackwyn.Platform;

public enum NavigationAreaKind { Walkable, Obstacle }

/// <summary>
/// Marks an object's box as walkable ground or as an obstacle for the scene's <see cref="NavigationSurface"/>.
/// The box is <see cref="size"/> in the object's own space (a unit box by default, like a Box primitive),
/// so the object's scale and turn about y shape its footprint.
/// </summary>
public sealed class NavigationArea : Component
{
    public NavigationAreaKind kind = NavigationAreaKind.Walkable;
    public System.Numerics.Vector3 size = System.Numerics.Vector3.One;

    // A rock blasted away or a gate opened changes where agents may walk.
    protected override void OnEnabled() => Scene.FindComponent<NavigationSurface>()?.Invalidate();
    protected override void OnDisabled() => Scene.FindComponent<NavigationSurface>()?.Invalidate();
}
