using System.Numerics;
using Brackwyn.Platform;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// Primitives drawn together, joined when a scene is first drawn so that a region costs a few dozen draws instead
/// of a hundred or more (each draw is about 25 µs of the main thread under the software renderer). Opaque props
/// whose object and parents carry nothing but shapes, colliders and walkable areas are joined per 10 m square of
/// the ground (small enough that what is out of sight is still mostly left out), in the world; the opaque parts of a model that hang from one parent are joined in that parent's
/// space and drawn where it is each frame. Each vertex carries its part's colour, so one mesh holds many colours,
/// and each part is joined at the level of detail it would be drawn at alone, judged again every few frames.
/// Every frame each member is checked against what was joined: one that a script or an animation moved,
/// recoloured (a fade), hid, disabled or destroyed leaves its group for good and is drawn on its own again, and
/// the group is joined again without it. The main view and the small inset views (the minimap) each have their own
/// copy of every group, at the levels they need: seen from high above in a corner, a sphere that fills part of
/// the main view is a few pixels across and is drawn with a few dozen triangles, not hundreds.
/// </summary>
internal sealed class JoinedPrimitives(PrimitiveMeshes primitives) : IDisposable
{
    /// <summary>Metres along each side of the ground squares whose still props are joined; a square is culled by its props' bounds.</summary>
    const float AreaSize = 10f;

    /// <summary>Frames between looks at whether a part would now be drawn at another level of detail.</summary>
    const int LevelCheckFrames = 10;

    /// <summary>The copies kept of every group: one for the main view, one for the insets.</summary>
    const int MainView = 0, Insets = 1;

    sealed record Member(Primitive Primitive, PrimitiveShape Shape, Color Color, Matrix4x4 Placed)
    {
        /// <summary>For each view, the level of detail the part is joined at: the one it would get drawn alone.</summary>
        public readonly int[] Levels = [-1, -1];
    }

    /// <summary>Members placed in the world (no anchor) or in the anchor's space.</summary>
    sealed class Group(Transform? anchor)
    {
        public readonly Transform? Anchor = anchor;
        public readonly List<Member> Members = new();
        public readonly List<RMesh>[] Meshes = [new(), new()];
        public Bounds Bounds;
        public readonly bool[] Changed = [true, true];
    }

    readonly Dictionary<(Transform? Anchor, int X, int Z), Group> groups = new();
    readonly List<Group> all = new();
    readonly HashSet<Primitive> joined = new();
    readonly List<Member> gone = new();
    readonly JoinedMesh builder = new();
    readonly List<(RMesh Mesh, Matrix4x4 World, Bounds Bounds)>[] meshes = [new(), new()];
    readonly int[] preparedAt = [-1, -1];
    Scene? scene;
    int frames;
    Vector3 mainPosition;
    float mainPixelsPerUnit;

    /// <summary>Whether the primitive is drawn as part of a group this frame.</summary>
    public bool Joined(Primitive primitive) => joined.Contains(primitive);

    /// <summary>
    /// The joined meshes to draw in a view this frame, each with its world matrix and its bounds in the world: the
    /// main view's (the one given to <see cref="Prepare"/>), or the insets' copy, made ready the first time an inset asks.
    /// </summary>
    public List<(RMesh Mesh, Matrix4x4 World, Bounds Bounds)> MeshesFor(in CameraView view)
    {
        if (view.WorldPosition == mainPosition && view.PixelsPerUnit == mainPixelsPerUnit) return meshes[MainView];
        if (preparedAt[Insets] != frames) Ready(Insets, view);
        return meshes[Insets];
    }

    /// <summary>Joins a scene's primitives the first time it is drawn, then lets go of members that changed; once a frame.</summary>
    public void Prepare(Scene current, in CameraView view)
    {
        if (current != scene)
        {
            Clear();
            scene = current;
            JoinAll(current);
        }
        frames++;
        foreach (var group in all)
        {
            gone.Clear();
            foreach (var member in group.Members)
                if (!StillAsJoined(member, group.Anchor)) gone.Add(member);
            foreach (var member in gone)
            {
                group.Members.Remove(member);
                joined.Remove(member.Primitive);
                Array.Fill(group.Changed, true);
            }
        }
        mainPosition = view.WorldPosition;
        mainPixelsPerUnit = view.PixelsPerUnit;
        Ready(MainView, view);
    }

    // Round parts far off are joined coarse, as they would be drawn alone: under the software renderer every
    // vertex costs the main thread, and a distant sphere needs few.
    void Ready(int copy, in CameraView view)
    {
        var checkLevels = preparedAt[copy] < 0 || frames % LevelCheckFrames == 0;
        preparedAt[copy] = frames;
        var list = meshes[copy];
        list.Clear();
        foreach (var group in all)
        {
            // A model (the creature, a goblin) keeps the main view's detail: on the minimap it is the dot the
            // player looks for, and a coarser one shows a pixel smaller each way.
            var drawn = group.Anchor is null ? copy : MainView;
            if (drawn == copy && checkLevels && LevelsChanged(group, copy, view)) group.Changed[copy] = true;
            if (group.Changed[drawn]) Build(group, drawn);
            var world = group.Anchor?.WorldMatrix ?? Matrix4x4.Identity;
            var bounds = group.Anchor is null ? group.Bounds : group.Bounds.Transformed(world);
            foreach (var mesh in group.Meshes[drawn]) list.Add((mesh, world, bounds));
        }
    }

    void JoinAll(Scene current)
    {
        foreach (var primitive in current.FindComponents<Primitive>())
        {
            if (!primitive.IsActiveAndEnabled || primitive.color.A < 1 || !Inert(primitive.GameObject)) continue;
            if (StillWithParents(primitive.Transform))
            {
                // Squares are centred on the origin, where a region's middle usually is, rather than cornered there.
                var centre = primitive.Transform.WorldMatrix.Translation / AreaSize + new Vector3(0.5f);
                Add((null, (int)MathF.Floor(centre.X), (int)MathF.Floor(centre.Z)), primitive, primitive.Transform.WorldMatrix);
            }
            else if (primitive.Transform.Parent is { } parent) Add((parent, 0, 0), primitive, primitive.Transform.LocalMatrix);
        }
        // A part alone under its parent gains nothing from a group.
        foreach (var group in all)
            if (group.Anchor is not null && group.Members.Count == 1) joined.Remove(group.Members[0].Primitive);
        all.RemoveAll(g => g.Anchor is not null && g.Members.Count == 1);
    }

    void Add((Transform?, int, int) key, Primitive primitive, Matrix4x4 placed)
    {
        if (!groups.TryGetValue(key, out var group))
        {
            groups[key] = group = new Group(key.Item1);
            all.Add(group);
        }
        group.Members.Add(new Member(primitive, primitive.shape, primitive.color, placed));
        joined.Add(primitive);
    }

    // Anything but a shape, a collider that is not a controller, or a walkable area may move, fade or hide a prop.
    static bool Inert(GameObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is not (Primitive or NavigationArea or Collider) or CharacterController) return false;
        return true;
    }

    static bool StillWithParents(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (!Inert(p.GameObject)) return false;
        return true;
    }

    bool LevelsChanged(Group group, int copy, in CameraView view)
    {
        var world = group.Anchor?.WorldMatrix ?? Matrix4x4.Identity;
        var changed = false;
        foreach (var member in group.Members)
        {
            var box = primitives.Placement(member.Shape).Bounds.Transformed(group.Anchor is null ? member.Placed : member.Placed * world);
            var level = primitives.LevelOf(member.Shape, PrimitiveMeshes.LevelFor(view.PixelsAcross(box)));
            if (level == member.Levels[copy]) continue;
            member.Levels[copy] = level;
            changed = true;
        }
        return changed;
    }

    static bool StillAsJoined(Member m, Transform? anchor) =>
        m.Primitive is { IsActiveAndEnabled: true } p && p.shape == m.Shape && p.color == m.Color
        && (anchor is null ? p.Transform.WorldMatrix == m.Placed : p.Transform.Parent == anchor && p.Transform.LocalMatrix == m.Placed);

    void Build(Group group, int copy)
    {
        group.Changed[copy] = false;
        var built = group.Meshes[copy];
        foreach (var mesh in built) UnloadMesh(mesh);
        built.Clear();
        Bounds? bounds = null;
        foreach (var member in group.Members)
        {
            var (offset, local) = primitives.Placement(member.Shape);
            var box = local.Transformed(member.Placed);
            bounds = bounds is { } b ? Bounds.FromMinMax(Vector3.Min(b.Min, box.Min), Vector3.Max(b.Max, box.Max)) : box;
            var unit = primitives.AtLevel(member.Shape, member.Levels[copy]);
            if (!builder.Fits(unit.VertexCount)) built.Add(builder.Upload());
            builder.Add(unit, offset * member.Placed, RenderSpace.ToRaylib(member.Color));
        }
        if (!builder.IsEmpty) built.Add(builder.Upload());
        group.Bounds = bounds ?? default;
    }

    void Clear()
    {
        foreach (var group in all)
            foreach (var copy in group.Meshes)
                foreach (var mesh in copy) UnloadMesh(mesh);
        groups.Clear();
        all.Clear();
        joined.Clear();
        foreach (var list in meshes) list.Clear();
        Array.Fill(preparedAt, -1);
        scene = null;
    }

    public void Dispose() => Clear();
}
