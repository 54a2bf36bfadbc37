using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PCamera = Brackwyn.Platform.Camera;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// Draws an inset camera (the minimap) into its own corner of the window: the scene is drawn into a texture of
/// the inset's size, so its projection has the inset's own proportions, and the texture is laid over the main view.
/// </summary>
internal sealed class InsetView : IDisposable
{
    static readonly Raylib_cs.Color Frame = new(20, 26, 36, 230);
    const float FrameWidth = 3;

    readonly ReusedRenderTexture target = new();

    public void Draw(Scene scene, PCamera camera, Vector2 screen, Action<CameraView> drawView)
    {
        var pixels = camera.ViewportPixels(screen);
        var width = (int)MathF.Round(pixels.Z);
        var height = (int)MathF.Round(pixels.W);
        if (width < 2 || height < 2) return;
        target.Begin(width, height);
        ClearBackground(RenderSpace.ToRaylib(scene.Look.Sky with { A = 1 }));
        drawView(CameraView.Of(camera, new Vector2(width, height)));
        var onScreen = new Rectangle(pixels.X, screen.Y - pixels.Y - height, width, height);
        target.EndAndDraw(onScreen);
        DrawRectangleLinesEx(onScreen, FrameWidth, Frame);
    }

    public void Dispose() => target.Dispose();
}
