using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;

namespace Brackwyn.Desktop.Overlays;

/// <summary>The list of controls over the game, opened with F1 or H; like the pause menu it stops the game while open.</summary>
internal sealed class HelpOverlay
{
    public bool IsOpen { get; set; }

    public void Draw(Vector2 screen, TextPainter text, KeyBindings bindings)
    {
        if (!IsOpen) return;
        var rows = Controls.For(bindings);
        var scale = ScreenSpace.OverlayScale(screen);
        // Two columns of rows; the rows shrink when the list would not fit the window's height.
        var perColumn = (rows.Count + 1) / 2;
        var row = MathF.Min(40, (screen.Y * 0.94f / scale - 130) / perColumn);
        var rowHeight = row * scale;
        var textSize = MathF.Min(17, row * 0.42f) * scale;
        var size = new Vector2(MathF.Min(1240, screen.X * 0.98f / scale) * scale, (130 + row * perColumn) * scale);
        var panel = new Rectangle((screen.X - size.X) / 2, (screen.Y - size.Y) / 2, size.X, size.Y);
        OverlayStyle.DrawMenu(screen, panel, "Controls", "F1, H or Escape closes this list", text, scale, OverlayStyle.Cover);
        var columnWidth = (panel.Width - 40 * scale) / 2;
        var keysWidth = columnWidth * 0.38f;
        for (var i = 0; i < rows.Count; i++)
        {
            var (keys, action) = rows[i];
            var x = panel.X + 20 * scale + i / perColumn * columnWidth;
            var y = panel.Y + 76 * scale + i % perColumn * rowHeight;
            text.Draw(keys, new Rectangle(x + 8 * scale, y, keysWidth - 12 * scale, rowHeight), textSize, TextAlignment.Left, OverlayStyle.PanelEdge);
            text.Draw(action, new Rectangle(x + keysWidth, y, columnWidth - keysWidth - 12 * scale, rowHeight), textSize, TextAlignment.Left, OverlayStyle.Ink);
        }
    }
}
