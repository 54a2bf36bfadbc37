using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>What a collision-begun hook is told: the other collider and where they met.</summary>
public sealed record Collision(Collider Collider, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
