using System.Numerics;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Brackwyn.Desktop.Overlays;

/// <summary>With --watch: the one line that says which file a save broke and where, shown until the next good save.</summary>
internal static class ReloadNotice
{
    static readonly Color Warning = new(255, 214, 150, 255);
    static readonly Color Plate = new(60, 20, 16, 230);

    public static void Draw(string notice, Vector2 screen, TextPainter text)
    {
        var scale = ScreenSpace.OverlayScale(screen);
        var size = 18 * scale;
        var line = new Rectangle(16 * scale, screen.Y - 48 * scale, screen.X - 32 * scale, 32 * scale);
        text.Draw(Fit(notice, line.Width, size, text), line, size, TextAlignment.Left, Warning, Plate);
    }

    // One line however long the message: cut with an ellipsis to the width of the window.
    static string Fit(string notice, float width, float size, TextPainter text)
    {
        if (text.Measure(notice, size) <= width) return notice;
        var cut = notice.Length;
        while (cut > 1 && text.Measure(notice[..cut] + "…", size) > width) cut = cut * 9 / 10;
        return notice[..cut] + "…";
    }
}
