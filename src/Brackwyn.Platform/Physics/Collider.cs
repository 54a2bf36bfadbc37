using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brackwyn.Platform;

/// <summary>
/// Base of every collider. A trigger reports overlaps and never pushes. A collider belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it; without one it is static, but follows its transform when moved.
/// Sizes are in the object's own units and scale with the transform's lossy scale.
/// </summary>
public abstract class Collider : Component, IValidatedByLoader
{
    public bool isTrigger;

    /// <summary>Order of registration with the physics world; keeps every event list in a repeatable order.</summary>
    internal long Id { get; set; }
    internal PhysicsBody? Body { get; set; }
    internal List<RigidBodyShape> Shapes { get; } = new();
    internal ShapeKey BuiltKey { get; set; }
    /// <summary>Its body was asleep and not moved by game code as this step began, and it has shapes in it.</summary>
    internal bool RestingAtStart { get; set; }
    /// <summary>Shapes built before the collider left its body, taken again if it comes back unchanged (a pooled shot).</summary>
    internal List<RigidBodyShape>? KeptShapes { get; set; }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    protected override void OnEnabled() => Scene.Physics.Add(this);
    protected override void OnDisabled() => Scene.Physics.Remove(this);

    /// <summary>What the shapes are built from; the body rebuilds them when it changes.</summary>
    internal abstract ShapeKey KeyFor(in Matrix4x4 toBody);

    /// <summary>
    /// Makes the Jitter shapes in the body's frame. <paramref name="toBody"/> takes a point of this object's space
    /// to the body's frame, in world units (the lossy scale is in it).
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into);

    public virtual IEnumerable<(string Field, string Message)> Validate() => [];

    /// <summary>Places a convex shape made around the origin at <paramref name="center"/> of this object's space.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, in Matrix4x4 toBody, Vector3 center)
    {
        Matrix4x4.Decompose(toBody, out _, out var turn, out _);
        var offset = Vector3.Transform(center, toBody);
        if (offset.LengthSquared() < 1e-12f && MathF.Abs(turn.W) > 0.999999f) return shape;
        return new TransformedShape(shape, offset.ToJitter(), turn.ToJitterMatrix());
    }

    /// <summary>Scale along each axis of this object's space, as far as it reaches the body's frame.</summary>
    internal static Vector3 ScaleOf(in Matrix4x4 toBody) => new(
        new Vector3(toBody.M11, toBody.M12, toBody.M13).Length(),
        new Vector3(toBody.M21, toBody.M22, toBody.M23).Length(),
        new Vector3(toBody.M31, toBody.M32, toBody.M33).Length());

    internal const float SmallestSize = 1e-3f;
}

/// <summary>Everything a collider's shapes depend on; equal keys mean the built shapes are still right.</summary>
internal readonly record struct ShapeKey(Vector3 Center, Vector3 Size, Matrix4x4 ToBody, Mesh? Mesh = null, int MeshVersion = 0, CollisionSurface? Surface = null);
