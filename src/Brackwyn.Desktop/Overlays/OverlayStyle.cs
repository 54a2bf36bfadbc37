using System.Numerics;
using Raylib_cs;
using Brackwyn.Desktop.Ui;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Overlays;

/// <summary>How the host's own menus look, shared by the pause menu and the help overlay.</summary>
internal static class OverlayStyle
{
    public static readonly Color Dim = new(8, 12, 20, 170);
    /// <summary>Behind a screen the player reads at length (settings, the controls): the game no longer shows through.</summary>
    public static readonly Color Cover = new(8, 12, 20, 246);
    public static readonly Color Panel = new(24, 32, 44, 240);
    public static readonly Color PanelEdge = new(222, 184, 92, 255);
    public static readonly Color Ink = new(245, 240, 228, 255);
    public static readonly Color Muted = new(180, 188, 200, 255);
    public static readonly Color ButtonFace = new(58, 96, 84, 255);
    public static readonly Color ButtonHover = new(74, 122, 106, 255);
    public static readonly Color ButtonDown = new(40, 66, 58, 255);

    /// <summary>
    /// The scale of a menu of <paramref name="width"/> × <paramref name="height"/> reference pixels: the window's
    /// (against 1280 × 720) times the player's text size, as far as the panel still fits the window.
    /// </summary>
    public static float MenuScale(Vector2 screen, float textScale, float width, float height) =>
        MathF.Min(ScreenSpace.OverlayScale(screen) * textScale, MathF.Min(screen.X * 0.96f / width, screen.Y * 0.96f / height));

    /// <summary>A menu over the dimmed game: its panel, its title at the top and a line of hints at the bottom.</summary>
    public static void DrawMenu(Vector2 screen, Rectangle panel, string title, string hints, TextPainter text, float scale, Color backdrop)
    {
        DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, backdrop);
        text.Drawn.Cover(new Rectangle(0, 0, screen.X, screen.Y));
        DrawPanel(panel, scale);
        text.Draw(title, panel with { Y = panel.Y + 18 * scale, Height = 56 * scale }, 40 * scale, Brackwyn.Platform.TextAlignment.Center, Ink);
        text.Draw(hints, panel with { Y = panel.Y + panel.Height - 46 * scale, Height = 30 * scale }, 18 * scale, Brackwyn.Platform.TextAlignment.Center, Muted);
    }

    public static void DrawPanel(Rectangle box, float scale)
    {
        DrawRectangleRounded(box, 0.08f, 8, Panel);
        DrawRectangleRoundedLinesEx(box, 0.08f, 8, MathF.Max(1.5f, 2 * scale), PanelEdge);
    }

    public static void DrawButton(OverlayButton button, bool hovered, bool focused, TextPainter text, float scale, float textSize = 28)
    {
        // The focus is a lit face in a gold ring; the mouse over a button only draws a thin pale edge, so the two never look alike.
        var face = button.IsPressed ? ButtonDown : focused ? ButtonHover : ButtonFace;
        DrawRectangleRounded(button.Box, 0.3f, 8, face);
        if (focused) DrawRectangleRoundedLinesEx(button.Box, 0.3f, 8, MathF.Max(2, 3 * scale), PanelEdge);
        else if (hovered) DrawRectangleRoundedLinesEx(button.Box, 0.3f, 8, MathF.Max(1, 1.5f * scale), Muted);
        text.Draw(button.Label, button.Box, textSize * scale, Brackwyn.Platform.TextAlignment.Center, Ink);
    }
}
