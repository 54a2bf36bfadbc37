using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>Where a ray met a collider: the point, the surface normal there, and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
