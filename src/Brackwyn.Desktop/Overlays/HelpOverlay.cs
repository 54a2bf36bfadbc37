using System.Numerics;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;

namespace Brackwyn.Desktop.Overlays;

/// <summary>The list of controls over the game, opened with F1 or H; like the pause menu it stops the game while open.</summary>
public sealed class HelpOverlay
{
    public bool IsOpen { get; set; }

    public void Draw(Vector2 screen, TextPainter text)
    {
        if (!IsOpen) return;
        var scale = ScreenSpace.OverlayScale(screen);
        // Rows shrink when the list would not fit the window's height.
        var row = MathF.Min(40, (screen.Y * 0.94f / scale - 130) / Controls.All.Count);
        var rowHeight = row * scale;
        var textSize = MathF.Min(22, row * 0.6f) * scale;
        var size = new Vector2(960 * scale, (130 + row * Controls.All.Count) * scale);
        var panel = new Rectangle((screen.X - size.X) / 2, (screen.Y - size.Y) / 2, size.X, size.Y);
        OverlayStyle.DrawMenu(screen, panel, "Controls", "F1, H or Escape closes this list", text, scale);
        var y = panel.Y + 76 * scale;
        var keysWidth = 300 * scale;
        foreach (var (keys, action) in Controls.All)
        {
            text.Draw(keys, new Rectangle(panel.X + 28 * scale, y, keysWidth, rowHeight), textSize, TextAlignment.Left, OverlayStyle.PanelEdge);
            text.Draw(action, new Rectangle(panel.X + 40 * scale + keysWidth, y, panel.Width - keysWidth - 68 * scale, rowHeight), textSize, TextAlignment.Left, OverlayStyle.Ink);
            y += rowHeight;
        }
    }
}
