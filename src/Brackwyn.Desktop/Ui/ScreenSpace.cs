using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;

namespace Brackwyn.Desktop.Ui;

/// <summary>The game's screen rectangles have their origin at the bottom-left; raylib draws from the top-left.</summary>
internal static class ScreenSpace
{
    public static Rectangle ToRaylib(ScreenRect rect, Vector2 screen) =>
        new(rect.X, screen.Y - rect.Y - rect.Height, rect.Width, rect.Height);

    /// <summary>The scale the host's own overlays use, against the same 1280×720 reference as the game's canvases.</summary>
    public static float OverlayScale(Vector2 screen) => Canvas.HostScale(screen);
}
