using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Brackwyn.Platform;

/// <summary>
/// The physics of one scene, on Jitter2, stepped at a fixed rate of game time by the engine. Colliders and rigid
/// bodies sign in here when they are enabled and out when they are disabled, destroyed or their object goes
/// inactive. After each step the transforms of moving bodies are written back, then trigger and collision hooks
/// run on every enabled component of both objects, in the order the colliders signed in.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly World world = new();
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> rigidbodies = new();
    readonly List<PhysicsBody> bodies = new();
    readonly Dictionary<ulong, (Collider Collider, RigidBodyShape Shape)> shapeOwners = new();
    readonly TriggerTracker triggers;
    readonly ContactTracker contacts;
    readonly Scene scene;
    long nextId;
    bool structureChanged;
    int checkedHierarchy;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        checkedHierarchy = scene.HierarchyVersion;
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = new Vector3(0, -9.81f, 0).ToJitter();
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker(this);
        world.BroadPhaseFilter = triggers;
        rayPre = AcceptsRay;
        rayPostFirst = AcceptsFirstHit;
        rayPostAll = CollectsHit;
        sweepPre = AcceptsSweep;
        sweepPost = AcceptsSweepHit;
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Whether ray casts and overlap queries see trigger colliders; off unless a scene needs it.</summary>
    public bool QueriesHitTriggers { get; set; }

    internal void Add(Collider collider)
    {
        if (world.IsDisposed || colliders.Contains(collider)) return;
        collider.Id = ++nextId;
        colliders.Add(collider);
        structureChanged = true;
    }

    internal void Remove(Collider collider)
    {
        if (!colliders.Remove(collider)) return;
        var body = collider.Body;
        body?.Detach(collider);
        if (body is { Rigidbody: null, Colliders.Count: 0 }) RemoveBody(body);
    }

    internal void Add(Rigidbody rigidbody)
    {
        if (world.IsDisposed || rigidbodies.Contains(rigidbody)) return;
        rigidbodies.Add(rigidbody);
        structureChanged = true;
    }

    internal void Remove(Rigidbody rigidbody)
    {
        if (!rigidbodies.Remove(rigidbody)) return;
        var body = rigidbody.Body;
        rigidbody.ReleaseBody();
        if (body is not null) RemoveBody(body);
        // Its colliders stay and become static ones at the next sync.
        structureChanged = true;
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => ColliderOf(shape.ShapeId);
    internal Collider? ColliderOf(ulong shapeId) => shapeOwners.TryGetValue(shapeId, out var owner) ? owner.Collider : null;
    internal RigidBodyShape? ShapeOf(ulong shapeId) => shapeOwners.TryGetValue(shapeId, out var owner) ? owner.Shape : null;

    internal void ShapesAdded(Collider collider)
    {
        foreach (var shape in collider.Shapes) shapeOwners[shape.ShapeId] = (collider, shape);
    }

    internal void ShapesRemoved(Collider collider)
    {
        foreach (var shape in collider.Shapes) shapeOwners.Remove(shape.ShapeId);
    }

    /// <summary>Builds bodies for what signed in since the last call and regroups colliders under their rigid bodies.</summary>
    internal void Sync()
    {
        if (!structureChanged || world.IsDisposed) return;
        structureChanged = false;
        foreach (var rigidbody in rigidbodies)
        {
            if (rigidbody.Body is not null) continue;
            var body = new PhysicsBody(this, world, rigidbody.Transform, rigidbody, moves: true);
            bodies.Add(body);
            rigidbody.TakePending(body);
        }
        foreach (var collider in colliders)
        {
            var rigidbody = OwnerOf(collider);
            if (collider.Body is { } current && current.Rigidbody == rigidbody) continue;
            var old = collider.Body;
            old?.Detach(collider);
            if (old is { Rigidbody: null, Colliders.Count: 0 }) RemoveBody(old);
            var target = rigidbody?.Body ?? StaticBodyBeside(collider);
            if (target is null)
            {
                // A controller moves from the start; other colliders without a rigid body start out static.
                target = new PhysicsBody(this, world, collider.Transform, null, moves: collider is CharacterController);
                bodies.Add(target);
            }
            target.Attach(collider);
        }
    }

    // Colliders of one object without a rigid body share one body: as separate bodies, pieces of a surface that
    // touch each other would be checked against each other in every step (a millisecond a step for a few chunks).
    static PhysicsBody? StaticBodyBeside(Collider collider)
    {
        if (collider is CharacterController) return null;
        foreach (var c in collider.GameObject.Components)
            if (c != collider && c is Collider { Body: { Rigidbody: null } body } && c is not CharacterController && body.Transform == collider.Transform)
                return body;
        return null;
    }

    Rigidbody? OwnerOf(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Rigidbody r && r.Body is not null && rigidbodies.Contains(r)) return r;
        return null;
    }

    void RemoveBody(PhysicsBody body)
    {
        body.Remove();
        bodies.Remove(body);
    }

    internal void Step(float dt)
    {
        if (world.IsDisposed || dt <= 0) return;
        // A collider moved under another rigid body (or out from under one) since the last step changes body;
        // only a change of parents anywhere in the scene can do that.
        if (checkedHierarchy != scene.HierarchyVersion)
        {
            checkedHierarchy = scene.HierarchyVersion;
            foreach (var collider in colliders)
                if (collider.Body?.Rigidbody != OwnerOf(collider)) structureChanged = true;
        }
        Sync();
        foreach (var body in bodies) body.BeforeStep(dt);
        triggers.BeginStep();
        world.Step(dt, multiThread: false);
        foreach (var body in bodies) body.AfterStep();
        var (entered, left) = triggers.EndStep();
        var begun = contacts.Collect(bodies);
        foreach (var pair in entered) Tell(pair, (c, other) => c.CallTriggerEnter(other));
        foreach (var pair in left) Tell(pair, (c, other) => c.CallTriggerExit(other));
        foreach (var (pair, point, normal) in begun)
        {
            TellOne(pair.First, c => c.CallCollisionBegin(new Collision(pair.Second, point, normal)));
            TellOne(pair.Second, c => c.CallCollisionBegin(new Collision(pair.First, point, -normal)));
        }
    }

    /// <summary>The trigger's side hears first; with two triggers, the one registered first.</summary>
    static void Tell(ColliderPair pair, Action<Component, Collider> hook)
    {
        var (a, b) = pair.Second.isTrigger && !pair.First.isTrigger ? (pair.Second, pair.First) : (pair.First, pair.Second);
        TellOne(a, c => hook(c, b));
        TellOne(b, c => hook(c, a));
    }

    /// <summary>Calls a hook on the enabled components of the collider's object, and of its rigid body's object if that is another.</summary>
    static void TellOne(Collider receiver, Action<Component> hook)
    {
        TellComponents(receiver.GameObject, hook);
        if (receiver.AttachedRigidbody?.GameObject is { } owner && owner != receiver.GameObject) TellComponents(owner, hook);
    }

    // Components added by a hook hear from the next event on; removals wait for the end of the frame.
    static void TellComponents(GameObject o, Action<Component> hook)
    {
        var count = o.Components.Count;
        for (var i = 0; i < count && i < o.Components.Count; i++)
            if (o.Components[i] is { Loaded: true, IsActiveAndEnabled: true } c) hook(c);
    }

    public void Dispose()
    {
        if (world.IsDisposed) return;
        foreach (var body in bodies.ToArray()) body.Remove();
        bodies.Clear();
        world.Dispose();
    }
}
