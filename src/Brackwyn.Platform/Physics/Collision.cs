using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// What a collision-begun hook is told: the other collider and where they met. The normal points away from
/// the other collider, toward the object that receives the hook (up for a body landing on the ground).
/// </summary>
public sealed record Collision(Collider Collider, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
