using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brackwyn.Platform;

/// <summary>
/// One Jitter body and the colliders it carries. It keeps the body and the object's transform in step:
/// before a physics step it takes what game code did to the transform, after it writes back what physics did.
/// </summary>
internal sealed class PhysicsBody
{
    // A kinematic body further than this from its transform is placed there at once, not swept through everything.
    const float TeleportDistance = 5f;
    // Metres a kinematic body may end a step from where it was sent without being set down there.
    const float LandedWithin = 1e-4f;
    const int FewShapes = 4;

    readonly World world;
    readonly PhysicsWorld owner;
    readonly List<Collider> colliders = new();
    Vector3 syncedPosition;
    Quaternion syncedRotation;
    // A static body whose transform moved once is a mover from then on: it is driven as a kinematic body.
    bool moves;
    float appliedMass;
    // Jitter applies a force one step late; here it acts in the very next step, as a script expects.
    Vector3 pendingAcceleration;
    // A kinematic body left where it was for this step; it need not be set down again after it.
    bool heldStill;

    public PhysicsBody(PhysicsWorld owner, World world, Transform transform, Rigidbody? rigidbody, bool moves)
    {
        this.owner = owner;
        this.world = world;
        Transform = transform;
        Rigidbody = rigidbody;
        this.moves = moves;
        Jitter = world.CreateRigidBody();
        Jitter.Tag = this;
        syncedPosition = transform.Position;
        syncedRotation = transform.Rotation;
        Jitter.Position = syncedPosition.ToJitter();
        Jitter.Orientation = syncedRotation.ToJitter();
        ApplySettings();
        if (rigidbody is null) return;
        UpdateMass();
        // Drag is ours alone; Jitter's own small damping would slow every body a little.
        Jitter.Damping = (0, Jitter.Damping.Item2);
    }

    public RigidBody Jitter { get; }
    public Transform Transform { get; private set; }
    public Rigidbody? Rigidbody { get; }
    public IReadOnlyList<Collider> Colliders => colliders;
    public bool IsRemoved { get; private set; }

    /// <summary>Game code moved the transform since the last step.</summary>
    public bool PlacedByGameCode { get; private set; }

    /// <summary>Asleep as the step ends.</summary>
    public bool AsleepAfterStep { get; private set; }

    public bool IsDynamic => Rigidbody is { isKinematic: false };

    /// <summary>
    /// The layer the objects of all its colliders are on, or −1 when they differ. The broad phase asks for the layers
    /// of every two shapes whose boxes meet, neighbours in a crowd included; read from the body it costs nothing.
    /// Read again before every step and whenever a collider comes or goes.
    /// </summary>
    public int Layer { get; private set; } = -1;

    // The shapes of its colliders beside their owners while there are few (−1 when more): the trigger test asks
    // for the owners of both shapes of every pair in every step, and the body is at hand there.
    readonly (RigidBodyShape Shape, Collider Owner)[] owners = new (RigidBodyShape, Collider)[FewShapes];
    int ownerCount;

    /// <summary>The collider a shape of this body belongs to; null when the body does not list it.</summary>
    public Collider? OwnerOf(RigidBodyShape shape)
    {
        for (var i = 0; i < ownerCount; i++)
            if (owners[i].Shape == shape) return owners[i].Owner;
        return null;
    }

    void ListOwners()
    {
        var count = 0;
        foreach (var c in colliders)
            foreach (var shape in c.Shapes)
            {
                if (count == FewShapes) { ownerCount = 0; Array.Clear(owners); return; }
                owners[count++] = (shape, c);
            }
        Array.Clear(owners, count, FewShapes - count);
        ownerCount = count;
    }

    void ReadLayer()
    {
        var layer = colliders.Count > 0 ? colliders[0].GameObject.Layer : -1;
        for (var i = 1; i < colliders.Count && layer >= 0; i++)
            if (colliders[i].GameObject.Layer != layer) layer = -1;
        Layer = layer;
    }

    public Vector3 Velocity
    {
        get => IsRemoved ? Vector3.Zero : Jitter.Velocity.ToNumerics();
        set { if (IsRemoved || !IsDynamic) return; Jitter.Velocity = value.ToJitter(); Jitter.SetActivationState(true); }
    }

    public Vector3 AngularVelocity
    {
        get => IsRemoved ? Vector3.Zero : Jitter.AngularVelocity.ToNumerics();
        set { if (IsRemoved || !IsDynamic) return; Jitter.AngularVelocity = value.ToJitter(); Jitter.SetActivationState(true); }
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (IsRemoved || !IsDynamic) return;
        var mass = Rigidbody!.SafeMass;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void Attach(Collider collider)
    {
        colliders.Add(collider);
        collider.Body = this;
        // Known before its shapes join the tree, which asks about the pairs they make as they are added.
        ReadLayer();
        BuildShapes(collider);
    }

    public void Detach(Collider collider)
    {
        if (!colliders.Remove(collider)) return;
        DropShapes(collider);
        collider.Body = null;
        collider.RestingAtStart = false;
        ReadLayer();
    }

    /// <summary>Takes the body out of the world; its colliders are let go.</summary>
    public void Remove()
    {
        if (IsRemoved) return;
        foreach (var c in colliders.ToArray()) Detach(c);
        if (!world.IsDisposed) world.Remove(Jitter);
        IsRemoved = true;
    }

    /// <summary>
    /// An empty body of colliders alone, kept in the world for the next static collider instead of being made anew:
    /// shots and sparks come and go all the time. Its contacts go with its shapes.
    /// </summary>
    public void Park(List<Arbiter> scratch)
    {
        scratch.Clear();
        foreach (var arbiter in Jitter.Contacts) scratch.Add(arbiter);
        foreach (var arbiter in scratch) world.Remove(arbiter);
        scratch.Clear();
        applied = null;
        if (Jitter.MotionType == MotionType.Static) return;
        Jitter.Velocity = JVector.Zero;
        Jitter.AngularVelocity = JVector.Zero;
        Jitter.MotionType = MotionType.Static;
    }

    /// <summary>A parked body taken again, for colliders on <paramref name="transform"/>.</summary>
    public void Reuse(Transform transform, bool moves)
    {
        Transform = transform;
        this.moves = moves;
        syncedPosition = transform.Position;
        syncedRotation = transform.Rotation;
        Jitter.Position = syncedPosition.ToJitter();
        Jitter.Orientation = syncedRotation.ToJitter();
        PlacedByGameCode = heldStill = false;
        pendingAcceleration = Vector3.Zero;
        ApplySettings();
    }

    /// <summary>Before a step: shapes that changed, settings, and where game code put the transform.</summary>
    public void BeforeStep(float dt)
    {
        foreach (var c in colliders)
            if (c.KeyFor(ToBody(c)) != c.BuiltKey) { DropShapes(c); BuildShapes(c); }
        ReadLayer();
        ApplySettings();

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var moved = position != syncedPosition || rotation != syncedRotation;
        PlacedByGameCode = moved;
        if (moved && Rigidbody is null && !moves)
        {
            moves = true;
            ApplySettings();
        }

        if (IsDynamic)
        {
            if (moved)
            {
                Jitter.Position = position.ToJitter();
                Jitter.Orientation = rotation.ToJitter();
                Jitter.SetActivationState(true);
            }
            if (pendingAcceleration != Vector3.Zero)
            {
                Jitter.Velocity += (pendingAcceleration * dt).ToJitter();
                pendingAcceleration = Vector3.Zero;
                Jitter.SetActivationState(true);
            }
            var drag = Rigidbody!.drag;
            if (drag > 0) Jitter.Velocity *= 1f / (1f + drag * dt);
        }
        else if (applied?.Type == MotionType.Kinematic)
        {
            // Kinematic bodies push others well only when they move by velocity, not when they are set down.
            var from = Jitter.Position.ToNumerics();
            heldStill = !moved;
            var teleport = moved && Vector3.Distance(from, position) > TeleportDistance;
            if (!moved || teleport) Jitter.Velocity = JVector.Zero;
            else Jitter.Velocity = ((position - from) / dt).ToJitter();
            if (moved)
            {
                // A body that only slid keeps its turn.
                if (teleport || rotation != syncedRotation)
                    KinematicPlacement.Place(world, Jitter, teleport ? position.ToJitter() : Jitter.Position, rotation.ToJitter());
                Jitter.SetActivationState(true);
            }
        }
        syncedPosition = position;
        syncedRotation = rotation;
        // Asleep and not moved by game code: read from Jitter once a body and told to each collider, where the
        // trigger tracker reads it for every pair it did not see this step.
        var resting = !moved && !Jitter.IsActive;
        foreach (var c in colliders) c.RestingAtStart = resting && c.Shapes.Count > 0;
    }

    /// <summary>After a step: dynamic bodies move their transforms; kinematic ones are set exactly where they were sent.</summary>
    public void AfterStep()
    {
        if (IsDynamic)
        {
            Transform.Position = Jitter.Position.ToNumerics();
            Transform.Rotation = Jitter.Orientation.ToNumerics();
            syncedPosition = Transform.Position;
            syncedRotation = Transform.Rotation;
        }
        // Setting the position wakes the body, which a body that stood still does not need: it is still where it
        // was sent, and may fall asleep like any other at rest. One that moved by its velocity lands where it was
        // sent but for rounding, which the next step's velocity takes up; only a body that ended elsewhere is set
        // down. A collider moved without a rigid body (a shot, a character controller) is always set down exactly:
        // a controller's next sweep starts from its body.
        else if (!heldStill && applied?.Type == MotionType.Kinematic
                 && (Rigidbody is null || Vector3.DistanceSquared(Jitter.Position.ToNumerics(), syncedPosition) > LandedWithin * LandedWithin))
        {
            KinematicPlacement.Place(world, Jitter, syncedPosition.ToJitter(), Jitter.Orientation);
        }
        AsleepAfterStep = !Jitter.IsActive;
    }

    // What the body last handed Jitter. Jitter keeps its flags in a store of its own; reading them back for every
    // body in every step costs a crowd standing at its towers more than the step itself.
    (MotionType Type, bool Gravity, MotionAxes Allowed, bool Sweeping)? applied;

    void ApplySettings()
    {
        var type = IsDynamic ? MotionType.Dynamic : Rigidbody is not null || moves ? MotionType.Kinematic : MotionType.Static;
        (MotionType Type, bool Gravity, MotionAxes Allowed, bool Sweeping) wanted = Rigidbody is null ? (type, false, MotionAxes.All, false)
            // Upright characters (rotation frozen) land hard on meshes and sink without sweeping; loose props do not
            // need it, and it doubles the cost of a step.
            : (type, Rigidbody.useGravity, AllowedMotion(Rigidbody.constraints),
                IsDynamic && (Rigidbody.constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation);
        if (applied != wanted)
        {
            if (Jitter.MotionType != type) Jitter.MotionType = type;
            if (Rigidbody is not null)
            {
                if (Jitter.AffectedByGravity != wanted.Gravity) Jitter.AffectedByGravity = wanted.Gravity;
                if (Jitter.AllowedMotion != wanted.Allowed) Jitter.AllowedMotion = wanted.Allowed;
                if (Jitter.EnableCcd != wanted.Sweeping) Jitter.EnableCcd = wanted.Sweeping;
            }
            applied = wanted;
        }
        if (Rigidbody is not null && Rigidbody.SafeMass != appliedMass) UpdateMass();
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        // Masks, not HasFlag: this runs for every body in every step, and until the JIT optimises it HasFlag boxes.
        var axes = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>
    /// From the collider's object space to this body's frame, in world units. Built from local matrices up the
    /// chain, so it stays bit-for-bit the same while the body turns and the shapes are not rebuilt for nothing.
    /// </summary>
    Matrix4x4 ToBody(Collider collider)
    {
        var m = Matrix4x4.Identity;
        for (var t = collider.Transform; t != Transform && t is not null; t = t.Parent) m *= t.LocalMatrix;
        return m * Matrix4x4.CreateScale(Transform.LossyScale);
    }

    void BuildShapes(Collider collider)
    {
        var toBody = ToBody(collider);
        var key = collider.KeyFor(toBody);
        if (collider.KeptShapes is { Count: > 0 } kept && key == collider.BuiltKey) collider.Shapes.AddRange(kept);
        else collider.BuildShapes(toBody, collider.Shapes);
        collider.KeptShapes?.Clear();
        collider.BuiltKey = key;
        if (collider.Shapes.Count == 0) return;
        // Shapes that join a body already static would be refitted in every step from then on (1 ms a step for
        // 30,000 ground triangles); added while it counts as moving and then set static again, they rest.
        // Known before they join the tree: the tree asks about the pairs they make as they are added, and a pair
        // of colliders it cannot name (two attackers of one crowd) would be kept for as long as the two stay close.
        owner.ShapesAdded(collider);
        var resting = Jitter.MotionType == MotionType.Static;
        if (resting) Jitter.MotionType = MotionType.Kinematic;
        // A few one by one: the list handed over as a sequence costs an enumerator each time, a shot at every shot.
        if (collider.Shapes.Count <= FewShapes) foreach (var shape in collider.Shapes) Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        else Jitter.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        if (resting) Jitter.MotionType = MotionType.Static;
        ListOwners();
        UpdateMass();
    }

    void DropShapes(Collider collider)
    {
        if (collider.Shapes.Count == 0) return;
        owner.ShapesRemoved(collider);
        if (!world.IsDisposed)
        {
            if (collider.Shapes.Count <= FewShapes) foreach (var shape in collider.Shapes) Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            else Jitter.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        }
        (collider.KeptShapes ??= new()).Clear();
        collider.KeptShapes.AddRange(collider.Shapes);
        collider.Shapes.Clear();
        ListOwners();
        UpdateMass();
    }

    void UpdateMass()
    {
        if (Rigidbody is null || world.IsDisposed) return;
        appliedMass = Rigidbody.SafeMass;
        if (Jitter.Shapes.Count > 0) Jitter.SetMassInertia(appliedMass);
        else Jitter.SetMassInertia(JSymmetricMatrix.Identity, appliedMass);
    }
}
