namespace Brackwyn.Platform;

/// <summary>Base of every collider. A trigger reports overlaps and never pushes.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
