using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PCamera = Brackwyn.Platform.Camera;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// An inset camera (the minimap) in its own corner of the window: the scene is drawn into a texture of the
/// inset's size, so its projection has the inset's own proportions, and the texture is laid over the main view.
/// </summary>
internal sealed class InsetView : IDisposable
{
    static readonly Raylib_cs.Color Frame = new(20, 26, 36, 230);
    const float FrameWidth = 3;

    readonly ReusedRenderTexture target = new();
    Rectangle? onScreen;

    /// <summary>Draws what the inset sees into its texture; <see cref="Show"/> lays it over the window.</summary>
    public void Render(Scene scene, PCamera camera, Vector2 screen, Action<Scene, CameraView> drawView)
    {
        onScreen = null;
        var pixels = camera.ViewportPixels(screen);
        var width = (int)MathF.Round(pixels.Z);
        var height = (int)MathF.Round(pixels.W);
        if (width < 2 || height < 2) return;
        target.Begin(width, height);
        ClearBackground(RenderSpace.ToRaylib(scene.Look.Sky with { A = 1 }));
        drawView(scene, CameraView.Of(camera, new Vector2(width, height)));
        target.End();
        onScreen = new Rectangle(pixels.X, screen.Y - pixels.Y - height, width, height);
    }

    /// <summary>Lays the picture last rendered over the window, framed; nothing when the inset was too small to draw.</summary>
    public void Show()
    {
        if (onScreen is not { } box) return;
        target.Draw(box);
        DrawRectangleLinesEx(box, FrameWidth, Frame);
    }

    public void Dispose() => target.Dispose();
}
