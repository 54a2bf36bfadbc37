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

    public bool IsInSight(int row) => row >= First && row < First + InSight && row < count;

    /// <summary>The row's box, or an empty box off the screen while it is scrolled out of sight.</summary>
    public Rectangle Box(int row) =>
        IsInSight(row) ? new Rectangle(area.X, area.Y + (row - First) * rowHeight, area.Width, rowHeight) : new Rectangle(-10_000, -10_000, 0, 0);

    /// <summary>"3–5 of 9" while the list scrolls, else empty.</summary>
    public string Position => InSight >= count ? "" : $"{First + 1}–{First + InSight} of {count}";
}
