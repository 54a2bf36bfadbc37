/*
 * Keeps an object's position, rotation and scale relative to its parent, and works out world
 * values by climbing the Parent links at each read. Nothing is cached, so moving a parent shows in
 * its descendants at their next read. Setters for world values convert into the parent's space and
 * store the local result. SetParent relinks the tree and keeps the scene's root list, physics
 * version and object activity in step, while AttachInitialParent and DetachFromParent change only
 * the links.
 */
using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Placement of a scene object. Left-handed, y up, z forward; +yaw turns right, +pitch looks down.
/// Local values are stored; world values are derived through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Mirrors the Parent of each child, so both sides must change together. New children join at
    /// the end, and Find takes the first match in this order.
    /// </summary>
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    /// <summary>
    /// Normalised on every write, so rounding from repeated turns does not build up into a
    /// stretched rotation.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => localRotation = Euler.ToQuaternion(value);
    }

    /// <summary>
    /// Row vectors meet the leftmost matrix first: scale, then rotation, then translation. With
    /// scale 2, no rotation and position (1,0,0), the local point (1,0,0) becomes (3,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Row-vector matrix from this object's space to the world (v * M).</summary>
    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        // A parent at (10,0,0) with scale 2 and no rotation turns world (14,0,0) into local
        // (2,0,0).
        set => localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        // Solves parent * local = value for local, the reverse of the getter.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    /// <summary>
    /// Uses rotation alone, so position and scale have no effect and the length stays the same.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns by Euler angles about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    /// <summary>Turns about a world axis through this object's position.</summary>
    public void RotateAround(Vector3 worldPoint, Vector3 worldAxis, float degrees)
    {
        // The axis must have unit length and the angle be in radians. Turning (0,0,2) by 90
        // degrees about y through the origin gives (2,0,0).
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathF.PI / 180f);
        Position = worldPoint + Vector3.Transform(Position - worldPoint, turn);
        // The turn stands on the left, so it applies after the present rotation, in world axes;
        // Rotate multiplies on the right for the object's own axes.
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var forward = worldTarget - Position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation stays as it
        // was.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(forward, worldUp);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up is as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // With up parallel to forward the cross product vanishes, so another axis steps in.
        // Forward and up both (0,1,0) use UnitX, giving right (0,0,1) and true up (1,0,0).
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        // Climbs from the new parent, which also catches the object itself, before anything
        // changes, so a refused move leaves the tree intact.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{GameObject.Name}\" cannot become a child of its own descendant.");
        // Read before Parent changes, because these getters climb through the old parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        if (Parent is null) GameObject.Scene.RemoveRoot(GameObject); else ByReference.Remove(Parent.children, this);
        Parent = parent;
        if (parent is null) GameObject.Scene.AddRoot(GameObject); else parent.children.Add(this);
        // Only physics looks, and only colliders and rigid bodies that move can change which body a collider is part of.
        if (CarriesPhysics(this)) GameObject.Scene.HierarchyVersion++;
        // Parent is already the new one, so the setters convert into its space. Without this step
        // the local values stay and the object moves with its new parent.
        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scale of 4 is stored as 0.5.
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        GameObject.RefreshActivity();
        GameObject.HierarchyActivityChanged(wasActive);
    }

    static bool CarriesPhysics(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider or Rigidbody) return true;
        foreach (var child in t.children)
            if (CarriesPhysics(child)) return true;
        return false;
    }

    /// <summary>
    /// A divisor near zero returns the value undivided instead of infinity: 3 over 0 gives 3.
    /// </summary>
    static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>A descendant by a path of child names ("Character/Bombja"); inactive children count too.</summary>
    public Transform? Find(string path)
    {
        // Commits to the first match at each level and does not go back: if only the second of two
        // children named "A" holds "B", "A/B" gives null.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.GameObject.Name == part && !child.GameObject.IsDestroyed) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path from the scene root, as used in scene data and messages.</summary>
    public string Path => Parent is null ? GameObject.Name : $"{Parent.Path}/{GameObject.Name}";

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    internal void AttachInitialParent(Transform? parent)
    {
        Parent = parent;
        parent?.children.Add(this);
    }

    internal void DetachFromParent()
    {
        // Scene.RemoveNow checks for a missing parent before calling this, since afterwards a
        // former child looks like a root.
        if (Parent is not null) ByReference.Remove(Parent.children, this);
        Parent = null;
    }
}
