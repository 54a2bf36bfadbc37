using System.Numerics;
using Raylib_cs;

namespace Brackwyn.Desktop.Overlays;

/// <summary>A button of the host's own menus (top-left coordinates): pressed on the way down, clicked when released over it.</summary>
internal sealed class OverlayButton
{
    bool pressed;

    public OverlayButton(string label) => Label = label;

    public string Label { get; set; }
    public Rectangle Box { get; set; }
    public bool IsPressed => pressed;
    public bool IsHovered(Vector2 mouse) => mouse.X >= Box.X && mouse.X < Box.X + Box.Width && mouse.Y >= Box.Y && mouse.Y < Box.Y + Box.Height;

    /// <summary>True on the frame a press that started on the button is released over it.</summary>
    public bool Clicked(MenuInput input)
    {
        if (input.MousePressed && IsHovered(input.Mouse)) pressed = true;
        if (!input.MouseReleased) return false;
        var clicked = pressed && IsHovered(input.Mouse);
        pressed = false;
        return clicked;
    }
}
