using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Brackwyn.Desktop.Ui;

/// <summary>The house banner of our own advertising service, drawn while a placement is showing.</summary>
internal sealed class BannerRenderer
{
    public const string Message = "Brackwyn — now in the Goblin Village!";
    static readonly RColor Face = new(24, 56, 46, 242);
    static readonly RColor Border = new(222, 184, 92, 255);
    static readonly RColor Ink = new(250, 242, 220, 255);

    readonly TextPainter text;

    public BannerRenderer(TextPainter text) => this.text = text;

    public void Draw(BannerAdService ads, Vector2 screen)
    {
        if (ads.AreaOn(screen) is not { } area) return;
        var scale = ScreenSpace.OverlayScale(screen);
        var box = ScreenSpace.ToRaylib(area, screen);
        DrawRectangleRounded(box, 0.2f, 8, Face);
        DrawRectangleRoundedLinesEx(box, 0.2f, 8, MathF.Max(1.5f, 2 * scale), Border);
        // The tag keeps a few whole pixels round its letters at any size, so they stand on gold, not on the banner's edge.
        var size = 16 * scale;
        var tagSize = new Vector2(text.Measure("Ad", size) + 14, size + 10);
        var tag = new Rectangle(box.X + 10 * scale, box.Y + (box.Height - tagSize.Y) / 2, tagSize.X, tagSize.Y);
        DrawRectangleRounded(tag, 0.3f, 6, Border);
        text.Draw("Ad", tag, size, TextAlignment.Center, Face);
        var inner = new Rectangle(tag.X + tag.Width + 8 * scale, box.Y, box.Width - tag.Width - 36 * scale, box.Height);
        text.Draw(Message, inner, 26 * scale, TextAlignment.Center, Ink);
    }
}
