using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Overlays;

/// <summary>A button of the host's own menus (top-left coordinates): pressed on the way down, clicked when released over it.</summary>
public sealed class OverlayButton
{
    bool pressed;

    public OverlayButton(string label) => Label = label;

    public string Label { get; }
    public Rectangle Box { get; set; }
    public bool IsPressed => pressed;
    public bool IsHovered(Vector2 mouse) => CheckCollisionPointRec(mouse, Box);

    /// <summary>True on the frame a press that started on the button is released over it.</summary>
    public bool Clicked(Vector2 mouse)
    {
        if (IsMouseButtonPressed(MouseButton.Left) && IsHovered(mouse)) pressed = true;
        if (!IsMouseButtonReleased(MouseButton.Left)) return false;
        var clicked = pressed && IsHovered(mouse);
        pressed = false;
        return clicked;
    }
}
