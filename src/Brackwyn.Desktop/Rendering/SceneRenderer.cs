using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PCamera = Brackwyn.Platform.Camera;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a scene: the sky, then every primitive and mesh as the main camera sees it, sunlit;
/// then each inset camera (the minimap) in its own corner. The insets are drawn into their pictures first: the
/// software renderer shades a picture as soon as drawing moves on to the window, so the minimap is shaded while
/// the main view is handed over instead of after it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // A scene without a sun is still lit from somewhere.
    static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f));

    readonly ShaderLibrary shaders;
    readonly MeshDrawer meshes;
    readonly List<InsetView> insets = new();
    readonly List<PCamera> insetCameras = new();
    // Made once: a lambda written in the frame would be new garbage for every inset of every frame.
    readonly Action<Scene, CameraView> drawInset;
    readonly ReusedRenderTexture scaledView = new();

    public SceneRenderer(DebugLog log)
    {
        shaders = new ShaderLibrary(log);
        meshes = new MeshDrawer(shaders, log);
        drawInset = (scene, view) => DrawView(scene, view, inParts: false);
    }

    public ShaderLibrary Shaders => shaders;
    /// <summary>Things the main view drew and left out last frame (the insets not counted).</summary>
    public int LastDrawCount { get; private set; }
    public int LastCulledCount { get; private set; }

    /// <summary>
    /// Draws the scene over the whole window; below a <paramref name="viewScale"/> of 1 the main view is drawn
    /// into a smaller picture (that share of the window each way) and scaled up to fill it. Insets stay sharp.
    /// </summary>
    public void Draw(Scene scene, Vector2 screen, float viewScale = 1)
    {
        var sky = RenderSpace.ToRaylib(scene.Look.Sky with { A = 1 });
        var pixels = viewScale < 1 ? new Vector2(MathF.Max(1, MathF.Round(screen.X * viewScale)), MathF.Max(1, MathF.Round(screen.Y * viewScale))) : screen;
        var main = CameraView.Of(PCamera.Main(scene), pixels);
        meshes.BeginFrame(scene, main);
        var drawn = 0;
        foreach (var inset in PCamera.Insets(scene, insetCameras))
        {
            if (drawn == insets.Count) insets.Add(new InsetView());
            insets[drawn++].Render(scene, inset, screen, drawInset);
        }
        ClearBackground(sky);
        if (viewScale < 1)
        {
            scaledView.Begin((int)pixels.X, (int)pixels.Y);
            ClearBackground(sky);
            DrawView(scene, main, inParts: true);
            scaledView.End();
            scaledView.Draw(new Rectangle(0, 0, screen.X, screen.Y));
        }
        else DrawView(scene, main, inParts: true);
        LastDrawCount = meshes.LastDrawCount;
        LastCulledCount = meshes.LastCulledCount;
        for (var i = 0; i < drawn; i++) insets[i].Show();
        meshes.EndFrame();
    }

    void DrawView(Scene scene, CameraView view, bool inParts)
    {
        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.Camera);
        // The mirror into OpenGL's handedness turns every triangle's winding round, so the faces to cull are
        // the ones OpenGL calls front faces.
        Rlgl.SetCullFace(0);
        var lighting = LightingOf(scene, view);
        foreach (var shader in shaders.All) shader.SetLighting(lighting);
        meshes.Draw(scene, view, inParts);
        ParticleDrawer.Draw(scene, view);
        EndMode3D();
        Rlgl.SetCullFace(1);
    }

    static FrameLighting LightingOf(Scene scene, CameraView view)
    {
        var sun = scene.FindComponent<DirectionalLight>();
        var direction = sun is null ? DefaultSunDirection : sun.Transform.Forward;
        var colour = sun is null ? new Vector3(0.95f) : RenderSpace.Rgb(sun.color) * Math.Max(0, sun.intensity);
        return new FrameLighting(
            RenderSpace.Direction(direction),
            colour,
            RenderSpace.Rgb(scene.Look.Ambient),
            RenderSpace.Rgb(scene.Look.Sky),
            view.Camera.Position,
            Math.Min(view.Far, 600));
    }

    public void Dispose()
    {
        foreach (var inset in insets) inset.Dispose();
        scaledView.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }
}
