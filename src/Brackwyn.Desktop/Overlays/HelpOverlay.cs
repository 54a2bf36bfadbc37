using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// The list of controls over the game, opened with F1 or H; like the pause menu it stops the game while open.
/// It names the keys in force, grows with the player's text size, and scrolls (wheel, arrows, d-pad) when the
/// text is too large for the whole list to show.
/// </summary>
internal sealed class HelpOverlay
{
    const float ReferenceRow = 40, TextOfRow = 0.42f, Frame = 130;
    readonly MenuRows lines = new();
    int? focus;

    public bool IsOpen { get; set; }
    public float TextScale { get; set; } = 1;

    /// <summary>Scrolls the list by the arrows, the d-pad or the wheel.</summary>
    public void Update(MenuInput input)
    {
        if (!IsOpen) return;
        var step = (input.Has(MenuCommand.Down) ? 1 : 0) - (input.Has(MenuCommand.Up) ? 1 : 0);
        if (step != 0) focus = Math.Max(0, (focus ?? (step > 0 ? lines.First + lines.InSight - 1 : lines.First)) + step);
        wheel += input.Wheel;
    }

    float wheel;

    public void Draw(Vector2 screen, TextPainter text, KeyBindings bindings)
    {
        if (!IsOpen) return;
        var rows = Controls.For(bindings);
        var scale = OverlayStyle.MenuScale(screen, TextScale, 1240 / TextScale, 400);
        // Two columns of rows; at the usual size the rows shrink to fit the window, at a larger text size the list scrolls.
        var perColumn = (rows.Count + 1) / 2;
        var fitted = (screen.Y * 0.94f / scale - Frame) / perColumn;
        // At a larger text size a row has room for two lines, and the list scrolls rather than shrinking the text.
        var row = TextScale > 1 ? ReferenceRow * 1.25f : MathF.Min(ReferenceRow, fitted);
        var rowHeight = row * scale;
        var textSize = MathF.Min(17, row * TextOfRow) * scale;
        var inSight = Math.Clamp((int)((screen.Y * 0.94f / scale - Frame) / row), 1, perColumn);
        var size = new Vector2(MathF.Min(1240 * scale, screen.X * 0.98f), (Frame + row * inSight) * scale);
        var panel = new Rectangle((screen.X - size.X) / 2, (screen.Y - size.Y) / 2, size.X, size.Y);
        lines.Lay(new Rectangle(panel.X, panel.Y + 76 * scale, panel.Width, inSight * rowHeight), rowHeight, perColumn, focus, wheel);
        if (focus is { } f) focus = Math.Min(f, perColumn - 1);
        wheel = 0;
        var hints = KeyNames.Fill("{help}{or:help} or Escape closes this list", bindings) + (lines.Position.Length > 0 ? $"  ·  arrows or wheel: more ({lines.Position})" : "");
        OverlayStyle.DrawMenu(screen, panel, "Controls", hints, text, scale, OverlayStyle.Cover);
        var columnWidth = (panel.Width - 40 * scale) / 2;
        var keysWidth = columnWidth * 0.38f;
        for (var i = 0; i < rows.Count; i++)
        {
            if (!lines.IsInSight(i % perColumn)) continue;
            var (keys, action) = rows[i];
            var x = panel.X + 20 * scale + i / perColumn * columnWidth;
            var y = lines.Box(i % perColumn).Y;
            var keysBox = new Rectangle(x + 8 * scale, y, keysWidth - 12 * scale, rowHeight);
            var actionBox = new Rectangle(x + keysWidth, y, columnWidth - keysWidth - 12 * scale, rowHeight);
            // A long entry steps its letters down a little rather than run into the row below.
            text.Draw(keys, keysBox, text.Fitted(keys, keysBox, textSize * 0.7f, 1 / 0.7f), TextAlignment.Left, OverlayStyle.PanelEdge);
            text.Draw(action, actionBox, text.Fitted(action, actionBox, textSize * 0.7f, 1 / 0.7f), TextAlignment.Left, OverlayStyle.Ink);
        }
    }
}
