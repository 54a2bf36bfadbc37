using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Makes the colliders of its object (and of its children) one moving body. A dynamic body falls and is pushed;
/// a kinematic one goes where its transform is put and pushes others. Moving the transform of a dynamic body
/// places it there and keeps its velocity.
/// </summary>
public sealed class Rigidbody : Component, IValidatedByLoader
{
    public float mass = 1f;
    /// <summary>Slows the body down: the velocity loses this fraction per second.</summary>
    public float drag;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;

    Vector3 pendingVelocity;
    Vector3 pendingAngularVelocity;

    internal PhysicsBody? Body { get; set; }

    // A body added this frame is built on first use, so a jump given right away is not lost.
    PhysicsBody? LiveBody
    {
        get
        {
            if (Body is null && Loaded && IsActiveAndEnabled) Scene.Physics.Sync();
            return Body;
        }
    }

    public Vector3 Velocity
    {
        get => LiveBody?.Velocity ?? pendingVelocity;
        set { if (LiveBody is { } body) body.Velocity = value; else pendingVelocity = value; }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => LiveBody?.AngularVelocity ?? pendingAngularVelocity;
        set { if (LiveBody is { } body) body.AngularVelocity = value; else pendingAngularVelocity = value; }
    }

    /// <summary>Mass clamped to a small positive value, so a careless script cannot break the solver.</summary>
    internal float SafeMass => float.IsFinite(mass) && mass > 1e-4f ? mass : 1e-4f;

    /// <summary>Applies a world-space vector at the centre of the body; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        var body = LiveBody;
        if (body is null)
        {
            // Before the body exists only the instant kinds can be kept; a force needs a step to act in.
            if (mode == ForceMode.Impulse) pendingVelocity += force / SafeMass;
            else if (mode == ForceMode.VelocityChange) pendingVelocity += force;
            return;
        }
        body.AddForce(force, mode);
    }

    internal void TakePending(PhysicsBody body)
    {
        Body = body;
        body.Velocity = pendingVelocity;
        body.AngularVelocity = pendingAngularVelocity;
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }

    internal void ReleaseBody()
    {
        if (Body is null) return;
        pendingVelocity = Body.Velocity;
        pendingAngularVelocity = Body.AngularVelocity;
        Body = null;
    }

    protected override void OnEnabled() => Scene.Physics.Add(this);
    protected override void OnDisabled() => Scene.Physics.Remove(this);

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (!(mass > 0)) yield return (nameof(mass), $"the mass must be greater than 0, not {mass}");
        if (drag < 0) yield return (nameof(drag), $"the drag cannot be negative ({drag})");
    }
}
