using System.Numerics;
using Jitter2;
using Jitter2.Collision;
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
    // The lists keep the order things signed in; these answer "is it in" at once, for a crowd of thousands.
    readonly HashSet<Collider> colliderSet = new();
    readonly HashSet<Rigidbody> rigidbodySet = new();
    readonly List<PhysicsBody> bodies = new();
    // Emptied bodies of colliders alone, kept for the next ones: shots and sparks come and go all the time.
    readonly Stack<PhysicsBody> parked = new();
    readonly List<Jitter2.Dynamics.Arbiter> arbiterScratch = new();
    readonly Dictionary<ulong, (Collider Collider, RigidBodyShape Shape)> shapeOwners = new();
    readonly List<HeightField> heightFields = new();
    readonly List<HeightFieldCollider> heightFieldColliders = new();
    readonly TriggerTracker triggers;
    readonly ContactTracker contacts;
    readonly Scene scene;
    readonly int[] ignoredLayers = new int[32];
    readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> treeFilter;
    long nextId;
    bool structureChanged;
    // A rigid body came or went, or parents changed: every collider may belong to another body now, not only new ones.
    bool regroup;
    int checkedHierarchy;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        checkedHierarchy = scene.HierarchyVersion;
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = new Vector3(0, -9.81f, 0).ToJitter();
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker(this);
        world.BroadPhaseFilter = new HeightFieldFilter(this, world, triggers);
        treeFilter = KeepsPair;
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

    /// <summary>
    /// Colliders on these two layers (the same one twice for members of one crowd) neither touch nor overlap: the
    /// pair is never tested, so a crowd costs in proportion to its size, not to the square of its density.
    /// Ray casts still see both.
    /// </summary>
    public void IgnoreLayerCollision(int first, int second, bool ignore = true)
    {
        if ((uint)first >= 32 || (uint)second >= 32) throw new ArgumentOutOfRangeException(nameof(first), "layers are 0 to 31");
        Set(first, second);
        Set(second, first);
        // Set again, the tree drops the pairs it already holds that the filter now refuses.
        world.DynamicTree.Filter = treeFilter;
        void Set(int a, int b) => ignoredLayers[a] = ignore ? ignoredLayers[a] | 1 << b : ignoredLayers[a] & ~(1 << b);
    }

    // The tree asks when two proxies' boxes first meet, so an ignored pair never becomes a candidate the broad phase tests.
    bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var (sa, sb) = (a as RigidBodyShape, b as RigidBodyShape);
        if (sa is not null && sb is not null && sa.RigidBody == sb.RigidBody) return false;
        var (la, lb) = (LayerOf(sa, a), LayerOf(sb, b));
        return la < 0 || lb < 0 || (ignoredLayers[la] & 1 << lb) == 0;
    }

    // −1 for a shape no collider owns (yet, or any longer).
    int LayerOf(RigidBodyShape? shape, IDynamicTreeProxy proxy) =>
        shape?.RigidBody?.Tag is PhysicsBody { Layer: >= 0 } body ? body.Layer : ColliderOf(proxy)?.GameObject.Layer ?? -1;

    /// <summary>Pairs of shapes whose boxes meet, which the physics tests in every step.</summary>
    internal int CandidatePairs => world.DynamicTree.HashSetInfo.Item2;

    /// <summary>Whether ray casts and overlap queries see trigger colliders; off unless a scene needs it.</summary>
    public bool QueriesHitTriggers { get; set; }

    internal void Add(Collider collider)
    {
        if (world.IsDisposed || !colliderSet.Add(collider)) return;
        collider.Id = ++nextId;
        if (collider is HeightFieldCollider heightField) heightFieldColliders.Add(heightField);
        else colliders.Add(collider);
        structureChanged = true;
    }

    internal void Remove(Collider collider)
    {
        if (!colliderSet.Remove(collider)) return;
        if (collider is HeightFieldCollider heightField)
        {
            heightFieldColliders.Remove(heightField);
            RemoveHeightField(heightField);
            return;
        }
        ByReference.Remove(colliders, collider);
        var body = collider.Body;
        body?.Detach(collider);
        if (body is { Rigidbody: null, Colliders.Count: 0 }) Park(body);
    }

    internal void Add(Rigidbody rigidbody)
    {
        if (world.IsDisposed || !rigidbodySet.Add(rigidbody)) return;
        rigidbodies.Add(rigidbody);
        structureChanged = regroup = true;
    }

    internal void Remove(Rigidbody rigidbody)
    {
        if (!rigidbodySet.Remove(rigidbody)) return;
        ByReference.Remove(rigidbodies, rigidbody);
        var body = rigidbody.Body;
        rigidbody.ReleaseBody();
        if (body is not null) RemoveBody(body);
        // Its colliders stay and become static ones at the next sync.
        structureChanged = regroup = true;
    }

    internal Collider? ColliderOf(RigidBodyShape shape) =>
        (shape.RigidBody?.Tag as PhysicsBody)?.OwnerOf(shape) ?? ColliderOf(shape.ShapeId);

    /// <summary>The collider of a shape or a height field in Jitter's tree.</summary>
    internal Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch { RigidBodyShape shape => ColliderOf(shape), HeightField field => field.Collider, _ => null };
    internal Collider? ColliderOf(ulong shapeId) =>
        shapeOwners.TryGetValue(shapeId, out var owner) ? owner.Collider : HeightFieldOf(shapeId)?.Collider;

    /// <summary>The height field one of whose triangles has this contact id.</summary>
    internal HeightField? HeightFieldOf(ulong id)
    {
        foreach (var field in heightFields)
            if (field.Owns(id)) return field;
        return null;
    }

    // One proxy in the tree for the whole field; nothing is built per triangle.
    void AddHeightField(HeightFieldCollider collider)
    {
        collider.Placed = true;
        if (HeightField.Create(collider) is not { } field)
        {
            collider.ReportNoSurface();
            return;
        }
        collider.Field = field;
        heightFields.Add(field);
        world.DynamicTree.AddProxy(field, false);
    }

    void RemoveHeightField(HeightFieldCollider collider)
    {
        collider.Placed = false;
        if (collider.Field is not { } field) return;
        collider.Field = null;
        heightFields.Remove(field);
        if (world.IsDisposed) return;
        world.DynamicTree.RemoveProxy(field);
        // Contacts with ground that is gone would hold bodies up on nothing.
        var gone = new List<Jitter2.Dynamics.Arbiter>();
        foreach (var body in bodies)
        {
            foreach (var arbiter in body.Jitter.Contacts)
                if (field.Owns(arbiter.Handle.Data.Key.Key1)) gone.Add(arbiter);
            if (gone.Count == 0) continue;
            foreach (var arbiter in gone) world.Remove(arbiter);
            gone.Clear();
            body.Jitter.SetActivationState(true);
        }
    }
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
        var all = regroup;
        regroup = false;
        // Read when placed, so that the fields may be set after the component is added.
        foreach (var field in heightFieldColliders)
            if (!field.Placed) AddHeightField(field);
        foreach (var rigidbody in rigidbodies)
        {
            if (rigidbody.Body is not null) continue;
            var body = new PhysicsBody(this, world, rigidbody.Transform, rigidbody, moves: true);
            bodies.Add(body);
            rigidbody.TakePending(body);
        }
        foreach (var collider in colliders)
        {
            if (!all && collider.Body is not null) continue;
            var rigidbody = OwnerOf(collider);
            if (collider.Body is { } current && current.Rigidbody == rigidbody) continue;
            var old = collider.Body;
            old?.Detach(collider);
            if (old is { Rigidbody: null, Colliders.Count: 0 }) RemoveBody(old);
            var target = rigidbody?.Body ?? StaticBodyBeside(collider);
            if (target is null)
            {
                // A controller moves from the start; other colliders without a rigid body start out static.
                var moves = collider is CharacterController;
                if (parked.TryPop(out target)) target.Reuse(collider.Transform, moves);
                else target = new PhysicsBody(this, world, collider.Transform, null, moves);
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
        var components = collider.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Body: { Rigidbody: null } body } c && c != collider && c is not CharacterController && body.Transform == collider.Transform)
                return body;
        return null;
    }

    Rigidbody? OwnerOf(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null } r && rigidbodySet.Contains(r)) return r;
        }
        return null;
    }

    void Park(PhysicsBody body)
    {
        ByReference.Remove(bodies, body);
        if (world.IsDisposed) return;
        body.Park(arbiterScratch);
        parked.Push(body);
    }

    void RemoveBody(PhysicsBody body)
    {
        body.Remove();
        ByReference.Remove(bodies, body);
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
                if (collider.Body?.Rigidbody != OwnerOf(collider)) structureChanged = regroup = true;
        }
        Sync();
        foreach (var body in bodies) body.BeforeStep(dt);
        triggers.BeginStep();
        world.Step(dt, multiThread: false);
        foreach (var body in bodies) body.AfterStep();
        var (entered, left) = triggers.EndStep();
        var begun = contacts.Collect(bodies);
        foreach (var pair in entered) Tell(pair, Hook.TriggerEnter);
        foreach (var pair in left) Tell(pair, Hook.TriggerExit);
        foreach (var (pair, point, normal) in begun)
        {
            TellOne(pair.First, Hook.CollisionBegin, pair.Second, new Collision(pair.Second, point, normal));
            TellOne(pair.Second, Hook.CollisionBegin, pair.First, new Collision(pair.First, point, -normal));
        }
    }

    enum Hook { TriggerEnter, TriggerExit, CollisionBegin }

    /// <summary>The trigger's side hears first; with two triggers, the one registered first.</summary>
    static void Tell(ColliderPair pair, Hook hook)
    {
        var (a, b) = pair.Second.isTrigger && !pair.First.isTrigger ? (pair.Second, pair.First) : (pair.First, pair.Second);
        TellOne(a, hook, b, null);
        TellOne(b, hook, a, null);
    }

    /// <summary>
    /// Calls a hook on the enabled components of the collider's object, and of its rigid body's object if that is
    /// another. The hook is named rather than passed as a delegate: a closure for every event would be garbage.
    /// </summary>
    static void TellOne(Collider receiver, Hook hook, Collider other, Collision? collision)
    {
        TellComponents(receiver.GameObject, hook, other, collision);
        if (receiver.AttachedRigidbody?.GameObject is { } owner && owner != receiver.GameObject) TellComponents(owner, hook, other, collision);
    }

    // Components added by a hook hear from the next event on; removals wait for the end of the frame.
    static void TellComponents(GameObject o, Hook hook, Collider other, Collision? collision)
    {
        var count = o.Components.Count;
        for (var i = 0; i < count && i < o.Components.Count; i++)
        {
            if (o.Components[i] is not { Loaded: true, IsActiveAndEnabled: true } c) continue;
            switch (hook)
            {
                case Hook.TriggerEnter: c.CallTriggerEnter(other); break;
                case Hook.TriggerExit: c.CallTriggerExit(other); break;
                default: c.CallCollisionBegin(collision!); break;
            }
        }
    }

    public void Dispose()
    {
        if (world.IsDisposed) return;
        foreach (var body in bodies.ToArray()) body.Remove();
        bodies.Clear();
        foreach (var body in parked) body.Remove();
        parked.Clear();
        world.Dispose();
    }
}
