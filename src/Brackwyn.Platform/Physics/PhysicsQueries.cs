using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brackwyn.Platform;

// Ray casts and sweeps. The filters are made once and read the query's settings from fields: queries run on the main thread only.
public sealed partial class PhysicsWorld
{
    // Stands in for "no limit", so an endless ray still has a length Jitter can work with.
    const float LongestRay = 1e6f;

    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPostFirst;
    readonly DynamicTree.RayCastFilterPost rayPostAll;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    readonly List<RaycastHit> collected = new();
    int queryMask;
    float queryLength;
    bool collectAll;
    RaycastHit? nearestTriangle;
    Vector3 queryOrigin;
    Vector3 queryDirection;
    Collider? sweepSelf;
    Vector3 sweepMotion;
    SupportPrimitives.Capsule sweepCapsule;
    JVector sweepCenter;
    // Normals of the surfaces a sweep started in contact with, found by the narrow phase (Jitter gives none).
    readonly Dictionary<IDynamicTreeProxy, Vector3> touchNormals = new();

    /// <summary>
    /// The first collider on the ray within <paramref name="maxDistance"/> whose object's layer bit is set in
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit; triggers only when <see cref="QueriesHitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, out var length)) return false;
        collectAll = false;
        nearestTriangle = null;
        var found = world.DynamicTree.RayCast(origin.ToJitter(), queryDirection.ToJitter(), length, rayPre, rayPostFirst, out var proxy, out var normal, out var lambda);
        if (found) hit = new RaycastHit(origin + queryDirection * lambda, normal.ToNumerics(), lambda, ColliderOf((RigidBodyShape)proxy!)!);
        if (nearestTriangle is { } t && (!found || t.Distance < hit.Distance)) hit = t;
        nearestTriangle = null;
        return found || hit.Collider is not null;
    }

    /// <summary>The same along a camera's ray through a screen point.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>Every collider on the ray, once each at its nearest point, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, layerMask, hits);
        return hits.ToArray();
    }

    /// <summary>The same into the caller's list (cleared first), for a query made every frame.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> into)
    {
        into.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, out var length)) return;
        collected.Clear();
        collectAll = true;
        world.DynamicTree.RayCast(origin.ToJitter(), queryDirection.ToJitter(), length, rayPre, rayPostAll, out _, out _, out _);
        // Few hits: keeping the nearest per collider by a scan beats a dictionary made for each query.
        foreach (var h in collected)
        {
            var known = into.Count - 1;
            while (known >= 0 && into[known].Collider != h.Collider) known--;
            if (known < 0) into.Add(h);
            else if (h.Distance < into[known].Distance) into[known] = h;
        }
        collected.Clear();
        into.Sort(NearestFirst);
    }

    static readonly Comparison<RaycastHit> NearestFirst = (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);

    bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out float length)
    {
        length = float.IsNaN(maxDistance) ? 0 : MathF.Min(maxDistance, LongestRay);
        var size = direction.Length();
        if (!(length > 0) || !(size > 1e-12f) || !float.IsFinite(size) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        Sync();
        queryMask = layerMask;
        queryLength = length;
        queryOrigin = origin;
        queryDirection = direction / size;
        return true;
    }

    bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null) return false;
        if ((!QueriesHitTriggers && c.isTrigger) || (queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        // Triangles are tested here: Jitter's own triangle test lets a ray through the shared edge of two triangles.
        float distance;
        Vector3 normal;
        bool hit;
        if (proxy is HeightField field) hit = field.Hit(queryOrigin, queryDirection, queryLength, out distance, out normal);
        else if (proxy is TriangleShape triangle) hit = TriangleRay.Hit(triangle, queryOrigin, queryDirection, queryLength, out distance, out normal);
        else return true;
        if (hit)
        {
            var found = new RaycastHit(queryOrigin + queryDirection * distance, normal, distance, c);
            if (collectAll) collected.Add(found);
            else if (nearestTriangle is not { } best || distance < best.Distance) nearestTriangle = found;
        }
        return false;
    }

    // Jitter reports a ray that starts inside a shape as a hit at 0 with no normal; such a collider is not in the way.
    static bool AcceptsFirstHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0;

    bool CollectsHit(DynamicTree.RayCastResult result)
    {
        if (result.Normal.LengthSquared() > 0 && result.Entity is RigidBodyShape shape && ColliderOf(shape) is { } c)
            collected.Add(new RaycastHit(queryOrigin + queryDirection * result.Lambda, result.Normal.ToNumerics(), result.Lambda, c));
        return false;
    }

    /// <summary>
    /// Sweeps an upright capsule along <paramref name="motion"/> against every solid collider but <paramref name="self"/>.
    /// Surfaces the capsule already touches but moves away from do not stop it. The normal is the surface's, facing the capsule.
    /// </summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 motion, out float fraction, out Vector3 surfaceNormal) =>
        SweepCapsule(self, radius, halfLength, center, motion, out fraction, out surfaceNormal, out _);

    /// <summary>As above, also telling where on the other collider the capsule touched.</summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 motion, out float fraction, out Vector3 surfaceNormal, out Vector3 contact)
    {
        fraction = 1;
        surfaceNormal = contact = Vector3.Zero;
        if (motion.LengthSquared() < 1e-14f) return false;
        Sync();
        sweepSelf = self;
        sweepMotion = motion;
        sweepCapsule = new SupportPrimitives.Capsule(radius, halfLength);
        sweepCenter = center.ToJitter();
        touchNormals.Clear();
        var orientation = JQuaternion.Identity;
        var direction = motion.ToJitter();
        var found = world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, sweepCenter, direction, 1f, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        sweepSelf = null;
        if (!found) return false;
        contact = pointB.ToNumerics();
        fraction = Math.Clamp(lambda, 0, 1);
        surfaceNormal = normal.LengthSquared() > 0 ? -Vector3.Normalize(normal.ToNumerics()) : -touchNormals[proxy!];
        return true;
    }

    // A touched surface whose normal leans less than this towards up or down is a wall.
    const float WallSteepness = 0.7f;

    // The way from the capsule into a shape it already touches, or zero when the narrow phase cannot tell.
    Vector3 TouchNormal(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position - sweepCenter;
        return NarrowPhase.Collision(sweepCapsule, shape, orientation, position, out _, out _, out var normal, out _)
            ? normal.ToNumerics()
            : Vector3.Zero;
    }

    // The mover's own parts (a body model's colliders under the controller) never stand in its way.
    bool AcceptsSweep(IDynamicTreeProxy proxy) =>
        ColliderOf(proxy) is { } c
        && !c.isTrigger && c != sweepSelf
        && (sweepSelf is null || (!c.Transform.IsChildOf(sweepSelf.Transform) && (SolidMask(sweepSelf) & 1 << c.GameObject.Layer) != 0));

    /// <summary>The layers whose colliders <paramref name="self"/> touches: all but those ignored against its own.</summary>
    internal int SolidMask(Collider self) => ~ignoredLayers[self.GameObject.Layer];

    // Jitter's sweep normal points from the capsule into what it met. A sweep that starts touching a surface gets
    // no normal from Jitter; against a wall it still stops when it moves into it, or a capsule resting exactly
    // against a wall walks through it. Floors it rests on are left to the controller's own ground probe.
    bool AcceptsSweepHit(DynamicTree.SweepCastResult result)
    {
        if (result.Normal.LengthSquared() > 0) return Vector3.Dot(result.Normal.ToNumerics(), sweepMotion) > 0;
        if (result.Entity is not RigidBodyShape shape) return false;
        var into = TouchNormal(shape);
        if (MathF.Abs(into.Y) > WallSteepness || Vector3.Dot(into, sweepMotion with { Y = 0 }) <= 0) return false;
        touchNormals[shape] = into;
        return true;
    }

    /// <summary>The box around every solid collider but those of <paramref name="except"/> and its children; null when there are none.</summary>
    internal Bounds? SolidBounds(Transform except)
    {
        Sync();
        Vector3? min = null, max = null;
        void Grow(in JBoundingBox box)
        {
            min = min is { } m ? Vector3.Min(m, box.Min.ToNumerics()) : box.Min.ToNumerics();
            max = max is { } n ? Vector3.Max(n, box.Max.ToNumerics()) : box.Max.ToNumerics();
        }
        foreach (var c in colliders)
        {
            if (c.isTrigger || c.Transform.IsChildOf(except)) continue;
            foreach (var shape in c.Shapes) Grow(shape.WorldBoundingBox);
        }
        foreach (var field in heightFields)
            if (!field.Collider.isTrigger && !field.Collider.Transform.IsChildOf(except)) Grow(field.WorldBoundingBox);
        return min is { } low && max is { } high ? Bounds.FromMinMax(low, high) : null;
    }
}
