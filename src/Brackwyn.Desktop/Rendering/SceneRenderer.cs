using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PCamera = Brackwyn.Platform.Camera;

namespace Brackwyn.Desktop.Rendering;

/// <summary>Draws the 3D part of a scene: the sky, then every primitive and mesh as the main camera sees it, sunlit.</summary>
public sealed class SceneRenderer : IDisposable
{
    // When a scene has no camera or no sun, it is still seen from somewhere and lit from somewhere.
    static readonly Vector3 DefaultCameraPosition = new(0, 6, -12);
    static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f));

    readonly ShaderLibrary shaders;
    readonly MeshDrawer meshes;

    public SceneRenderer(DebugLog log)
    {
        shaders = new ShaderLibrary(log);
        meshes = new MeshDrawer(shaders, log);
    }

    public ShaderLibrary Shaders => shaders;
    public int LastDrawCount => meshes.LastDrawCount;

    public void Draw(Scene scene)
    {
        ClearBackground(RenderSpace.ToRaylib(scene.Look.Sky with { A = 1 }));
        var view = ViewOf(PCamera.Main(scene));
        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(view.Camera);
        // The mirror into OpenGL's handedness turns every triangle's winding round, so the faces to cull are
        // the ones OpenGL calls front faces.
        Rlgl.SetCullFace(0);
        var lighting = LightingOf(scene, view);
        foreach (var shader in shaders.All) shader.SetLighting(lighting);
        meshes.Draw(scene, view.WorldPosition);
        ParticleDrawer.Draw(scene, view.Right, view.Up);
        EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>The camera for raylib, where it is in the game's world, and its right and up axes in render space.</summary>
    readonly record struct View(Camera3D Camera, Vector3 WorldPosition, Vector3 Right, Vector3 Up, float Near, float Far);

    static View ViewOf(PCamera? camera)
    {
        Vector3 position, forward, up;
        float fov = 60, near = 0.1f, far = 1000;
        if (camera is null)
        {
            position = DefaultCameraPosition;
            forward = Vector3.Normalize(-DefaultCameraPosition);
            up = Vector3.UnitY;
        }
        else
        {
            var t = camera.Transform;
            position = t.Position;
            forward = t.Forward;
            up = t.Up;
            fov = Math.Clamp(camera.fieldOfView, 1, 179);
            near = Math.Max(camera.nearClip, 0.001f);
            far = Math.Max(camera.farClip, near * 2);
        }
        var eye = RenderSpace.Point(position);
        var look = new Camera3D
        {
            Position = eye,
            Target = eye + RenderSpace.Direction(forward),
            Up = RenderSpace.Direction(up),
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };
        var renderForward = RenderSpace.Direction(forward);
        var renderUp = RenderSpace.Direction(up);
        // Right-handed now: right = forward × up.
        var right = Vector3.Normalize(Vector3.Cross(renderForward, renderUp));
        var trueUp = Vector3.Cross(right, renderForward);
        return new View(look, position, right, trueUp, near, far);
    }

    static FrameLighting LightingOf(Scene scene, View view)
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
        meshes.Dispose();
        shaders.Dispose();
    }
}
