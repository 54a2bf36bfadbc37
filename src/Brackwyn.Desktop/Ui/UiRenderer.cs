using System.Numerics;
using Brackwyn.Desktop.Rendering;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PColor = Brackwyn.Platform.Color;

namespace Brackwyn.Desktop.Ui;

/// <summary>Draws the scene's canvases over the 3D view: images (filled, round), texts and buttons.</summary>
public sealed class UiRenderer
{
    static readonly PColor ButtonWithoutImage = new(0.16f, 0.2f, 0.26f, 0.92f);
    const float PressedShade = 0.7f;

    readonly TextPainter text;

    public UiRenderer(TextPainter text) => this.text = text;

    public void Draw(Scene scene, Vector2 screen)
    {
        foreach (var element in UiLayout.DrawOrder(scene))
        {
            if (UiLayout.RectOf(element, screen) is not { } rect) continue;
            var box = ScreenSpace.ToRaylib(rect, screen);
            var button = element.GetComponent<UiButton>();
            var image = element.GetComponent<UiImage>();
            if (image is { Enabled: true }) DrawImage(image, box, Shade(image.color, button));
            else if (button is { Enabled: true }) DrawRectangleRounded(box, 0.25f, 8, RenderSpace.ToRaylib(Shade(ButtonWithoutImage, button)));
            if (element.GetComponent<UiText>() is { Enabled: true } label)
                text.Draw(label.text, box, label.fontSize * ScreenSpace.ScaleOf(element, screen), label.alignment, RenderSpace.ToRaylib(label.color));
        }
    }

    static PColor Shade(PColor colour, UiButton? button)
    {
        if (button is null || !button.Enabled) return colour;
        if (button.IsPressed) return new PColor(colour.R * PressedShade, colour.G * PressedShade, colour.B * PressedShade, colour.A);
        return button.interactable ? colour : colour.WithAlpha(colour.A * 0.5f);
    }

    static void DrawImage(UiImage image, Rectangle box, PColor colour)
    {
        if (colour.A <= 0 || box.Width <= 0 || box.Height <= 0) return;
        var fill = image.fillMethod == FillMethod.None ? 1 : Math.Clamp(image.fillAmount, 0, 1);
        if (fill <= 0) return;
        var c = RenderSpace.ToRaylib(colour);
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var radius = image.round ? MathF.Min(box.Width, box.Height) / 2 : MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) / 2;
        var clipped = !image.round || (image.fillMethod == FillMethod.Horizontal && fill < 1);
        if (clipped)
        {
            var width = image.fillMethod == FillMethod.Horizontal ? box.Width * fill : box.Width;
            BeginScissorMode((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(width), (int)MathF.Ceiling(box.Height));
        }
        if (image.fillMethod == FillMethod.Radial360 && fill < 1)
        {
            // raylib's angles turn clockwise on screen from +x; the fill runs counter-clockwise from the top.
            const float top = -90;
            DrawCircleSector(centre, radius, top - 360 * fill, top, Math.Max(8, (int)(64 * fill)), c);
        }
        else if (image.round) DrawCircleV(centre, radius, c);
        else DrawRectangleRec(box, c);
        if (clipped) EndScissorMode();
    }
}
