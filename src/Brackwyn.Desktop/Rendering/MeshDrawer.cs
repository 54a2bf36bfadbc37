using System.Numerics;
using Brackwyn.Platform;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>One thing to draw this frame.</summary>
internal readonly record struct DrawItem(RMesh Mesh, MeshShader Shader, Material? Material, Color Color, Matrix4x4 World);

/// <summary>
/// Collects the scene's primitives and run-time meshes that the camera can see and draws them: opaque ones
/// first from near to far (so the software renderer shades few hidden pixels), then see-through ones from far
/// to near so they blend over what is behind them.
/// </summary>
internal sealed class MeshDrawer : IDisposable
{
    readonly PrimitiveMeshes primitives = new();
    readonly JoinedPrimitives joinedPrimitives;
    readonly RuntimeMeshCache runtimeMeshes;
    readonly ShaderLibrary shaders;
    readonly List<(float Distance, int Order, DrawItem Item)> opaque = new();
    readonly List<(float Distance, DrawItem Item)> seeThrough = new();
    RMaterial material;
    // The material last read into a shader's uniforms and texture units, and that shader.
    Material? setMaterial;
    MeshShader? setShader;

    public MeshDrawer(ShaderLibrary shaders, DebugLog log)
    {
        this.shaders = shaders;
        runtimeMeshes = new RuntimeMeshCache(log);
        joinedPrimitives = new JoinedPrimitives(primitives);
        material = LoadMaterialDefault();
    }

    /// <summary>How many things the last frame drew, and how many it left out because the camera could not see them.</summary>
    public int LastDrawCount { get; private set; }
    public int LastCulledCount { get; private set; }

    /// <summary>
    /// Draws what the view sees; <paramref name="inParts"/> hands the opaque draws over in two parts (the main view):
    /// an inset's small picture is handed over whole when drawing moves on to the window, and a flush in it only wakes
    /// the renderer's threads once more.
    /// </summary>
    public void Draw(Scene scene, in CameraView view, bool inParts)
    {
        opaque.Clear();
        seeThrough.Clear();
        // Read again in every view: a material's values may have changed since the last (the map preview's reload).
        (setMaterial, setShader) = (null, null);
        LastCulledCount = 0;
        foreach (var (mesh, world, bounds) in joinedPrimitives.MeshesFor(view))
            if (Seen(view, bounds, Matrix4x4.Identity) is { } seen)
                Add(new DrawItem(mesh, shaders.Lit, null, Color.White, world), seen, view.WorldPosition);
        foreach (var primitive in scene.FindComponents<Primitive>())
        {
            if (!primitive.Enabled || joinedPrimitives.Joined(primitive)) continue;
            var (offset, bounds) = primitives.Placement(primitive.shape);
            var world = primitive.Transform.WorldMatrix;
            if (Seen(view, bounds, world) is not { } seen) continue;
            var mesh = primitives.For(primitive.shape, view.PixelsAcross(seen));
            Add(new DrawItem(mesh, shaders.Lit, null, primitive.color, offset * world), seen, view.WorldPosition);
        }
        foreach (var renderer in scene.FindComponents<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.GameObject.GetComponent<MeshFilter>()?.mesh is not { } source) continue;
            var world = renderer.Transform.WorldMatrix;
            // Judged before the upload, so a chunk out of sight costs no graphics memory either.
            if (Seen(view, renderer.localBounds ?? source.Bounds, world) is not { } seen) continue;
            if (runtimeMeshes.Get(source, renderer.GameObject) is not { } mesh) continue;
            var chosen = renderer.material;
            Add(new DrawItem(mesh, shaders.For(chosen), chosen, chosen?.color ?? Color.White, world), seen, view.WorldPosition);
        }
        opaque.Sort(NearFirst);
        // Opaque things replace what is behind them: unblended, the renderer need not read each pixel back first.
        Raylib_cs.Rlgl.DisableColorBlend();
        DrawOpaque(inParts);
        Raylib_cs.Rlgl.EnableColorBlend();
        seeThrough.Sort(FarFirst);
        foreach (var (_, item) in seeThrough) DrawOne(item);
        LastDrawCount = opaque.Count + seeThrough.Count;
    }

    // The software renderer shades nothing until the draws are flushed to it (by presenting, at the latest): flushed
    // once the nearest quarter of the triangles is in, its threads shade those (most of the screen, near ones being
    // big) while this thread hands over the rest. More flushes only cost: each wakes every rasterizer thread again,
    // and this thread waits when the renderer has no free frame left to fill.
    const int FlushedShare = 4;

    void DrawOpaque(bool inParts)
    {
        long triangles = 0;
        foreach (var (_, _, item) in opaque) triangles += item.Mesh.TriangleCount;
        long drawn = 0;
        var flushed = false;
        foreach (var (_, _, item) in opaque)
        {
            DrawOne(item);
            drawn += item.Mesh.TriangleCount;
            if (!inParts || flushed || drawn * FlushedShare < triangles) continue;
            GlFlush.Now();
            flushed = true;
        }
    }

    // Equal distances keep the scene's order, so touching faces do not swap from frame to frame.
    static readonly Comparison<(float Distance, int Order, DrawItem Item)> NearFirst =
        (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);

    static readonly Comparison<(float Distance, DrawItem Item)> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>The box the camera sees the thing in, in the world; null when it is out of sight.</summary>
    Bounds? Seen(in CameraView view, in Bounds local, in Matrix4x4 world)
    {
        var box = local.Transformed(world);
        if (view.Frustum.Intersects(box)) return box;
        LastCulledCount++;
        return null;
    }

    /// <summary>Called once a frame before any view is drawn, with the main view.</summary>
    public void BeginFrame(Scene scene, in CameraView main) => joinedPrimitives.Prepare(scene, main);

    /// <summary>Called once a frame after every view is drawn.</summary>
    public void EndFrame() => runtimeMeshes.EndFrame();

    void Add(DrawItem item, in Bounds box, Vector3 camera)
    {
        if (item.Color.A <= 0) return;
        // Opaque things go by the nearest point of their box: the chunk under the camera comes first, however big.
        if (item.Color.A >= 1) opaque.Add((Vector3.DistanceSquared(Vector3.Clamp(camera, box.Min, box.Max), camera), opaque.Count, item));
        else seeThrough.Add((Vector3.DistanceSquared(item.World.Translation, camera), item));
    }

    unsafe void DrawOne(in DrawItem item)
    {
        material.Shader = item.Shader.Shader;
        material.Maps[0].Color = RenderSpace.ToRaylib(item.Color);
        // Uniforms stay with their shader and the layer textures with their units until another material is set, so
        // a run of draws in one material (every terrain chunk) reads it once.
        if (item.Material is { } m && (m != setMaterial || item.Shader != setShader))
        {
            item.Shader.SetMaterial(m);
            (setMaterial, setShader) = (m, item.Shader);
        }
        // A mirrored thing (a negative scale) has its triangles wound the other way: the other faces are its back.
        var mirrored = item.World.GetDeterminant() < 0;
        if (mirrored) Raylib_cs.Rlgl.SetCullFace(1);
        DrawMesh(item.Mesh, material, RenderSpace.ModelMatrix(item.World));
        if (mirrored) Raylib_cs.Rlgl.SetCullFace(0);
    }

    public void Dispose()
    {
        joinedPrimitives.Dispose();
        primitives.Dispose();
        runtimeMeshes.Dispose();
        // The default material's shader belongs to raylib; only its map array is ours to free.
        material.Shader = new Raylib_cs.Shader { Id = Raylib_cs.Rlgl.GetShaderIdDefault() };
        UnloadMaterial(material);
    }
}
