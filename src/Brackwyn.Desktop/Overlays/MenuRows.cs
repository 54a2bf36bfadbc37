using System.Numerics;
using Raylib_cs;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// The rows of a host menu, laid top to bottom in the room the menu has. When a large text size leaves room
/// for fewer rows than there are, the list scrolls (the wheel, or the focus moving past the last row in
/// sight), so no row is ever cut or drawn over another.
/// </summary>
internal sealed class MenuRows
{
    Rectangle area;
    float rowHeight;
    int count;

    public int First { get; private set; }
    public int InSight { get; private set; }

    /// <summary>Lays <paramref name="rows"/> rows of <paramref name="height"/> into the area, keeping the focused one in sight.</summary>
    public void Lay(Rectangle room, float height, int rows, int? focused, float wheel)
    {
        area = room;
        rowHeight = height;
        count = rows;
        InSight = Math.Clamp((int)MathF.Floor((room.Height + 0.5f) / height), 1, Math.Max(1, rows));
        if (wheel != 0) First -= Math.Sign(wheel);
        if (focused is { } f && f < rows)
        {
            if (f < First) First = f;
            if (f >= First + InSight) First = f - InSight + 1;
        }
        First = Math.Clamp(First, 0, Math.Max(0, rows - InSight));
    }

    /// <summary>
    /// A panel of a host menu, centred: <paramref name="width"/> wide and as tall as its header, rows and footer
    /// want (reference pixels, times <paramref name="scale"/>) as far as the window allows, with the rows laid in
    /// the room between header and footer. Returns the panel.
    /// </summary>
    public Rectangle LayPanel(Vector2 screen, float scale, float width, float header, float height, float footer, int rows, int? focused, float wheel)
    {
        var tall = MathF.Min((header + height * rows + footer) * scale, screen.Y * 0.96f);
        var panel = new Rectangle((screen.X - width * scale) / 2, (screen.Y - tall) / 2, width * scale, tall);
        Lay(new Rectangle(panel.X, panel.Y + header * scale, panel.Width, tall - (header + footer) * scale), height * scale, rows, focused, wheel);
        return panel;
    }

    public bool IsInSight(int row) => row >= First && row < First + InSight && row < count;

    /// <summary>The row's box, or an empty box off the screen while it is scrolled out of sight.</summary>
    public Rectangle Box(int row) =>
        IsInSight(row) ? new Rectangle(area.X, area.Y + (row - First) * rowHeight, area.Width, rowHeight) : new Rectangle(-10_000, -10_000, 0, 0);

    /// <summary>"3–5 of 9" while the list scrolls, else empty.</summary>
    public string Position => InSight >= count ? "" : $"{First + 1}–{First + InSight} of {count}";

    /// <summary>A menu's line of hints, with <see cref="Position"/> after it while the list scrolls.</summary>
    public string WithPosition(string hints) => Position.Length > 0 ? $"{hints}  ·  {Position}" : hints;
}
