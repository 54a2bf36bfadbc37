using System.Numerics;
using Brackwyn.Platform;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>Draws live particles as squares that face the camera, after the solid scene, blended and without writing depth.</summary>
internal static class ParticleDrawer
{
    /// <summary>Call inside the 3D pass.</summary>
    public static void Draw(Scene scene, in CameraView view)
    {
        Vector3 right = view.Right, up = view.Up;
        var any = false;
        foreach (var system in scene.FindComponents<ParticleSystem>())
        {
            if (!system.Enabled || system.ParticleCount == 0) continue;
            if (!any)
            {
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                Raylib_cs.Rlgl.DisableBackfaceCulling();
                Raylib_cs.Rlgl.DisableDepthMask();
                any = true;
            }
            // By index: a foreach through the read-only list would box its enumerator in every frame.
            var particles = system.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                if (p.Color.A <= 0 || p.Size <= 0 || !view.Frustum.Intersects(p.Position, p.Size)) continue;
                var centre = RenderSpace.Point(p.Position);
                var r = right * (p.Size / 2);
                var u = up * (p.Size / 2);
                var c = RenderSpace.ToRaylib(p.Color);
                DrawTriangle3D(centre - r - u, centre + r - u, centre + r + u, c);
                DrawTriangle3D(centre - r - u, centre + r + u, centre - r + u, c);
            }
        }
        if (!any) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableDepthMask();
        Raylib_cs.Rlgl.EnableBackfaceCulling();
    }
}
