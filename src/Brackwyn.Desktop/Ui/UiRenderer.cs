using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Rendering;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PColor = Brackwyn.Platform.Color;

namespace Brackwyn.Desktop.Ui;

/// <summary>Draws the scene's canvases over the 3D view: images (filled, round), texts and buttons.</summary>
internal sealed class UiRenderer
{
    static readonly PColor ButtonWithoutImage = new(0.16f, 0.2f, 0.26f, 0.92f);
    const float PressedShade = 0.7f;
    static readonly Raylib_cs.Color FocusRing = new(255, 236, 150, 255);
    static readonly Raylib_cs.Color HoverEdge = new(235, 240, 248, 200);
    static readonly Raylib_cs.Color FocusShadow = new(24, 28, 36, 230);

    static Rectangle Grown(Rectangle box, float by) => new(box.X - by, box.Y - by, box.Width + 2 * by, box.Height + 2 * by);

    readonly TextPainter text;
    readonly KeyBindings bindings;
    readonly LabelBacking backing = new();
    Vector2 screenOfPlan;
    float textScale = 1;
    // Made once: a method handed over as it stands is a new delegate on every call.
    readonly Func<UiPlace, LabelBacking.Face?> faceOf;
    readonly Func<UiPlace, UiText, Rectangle?> linesOf;
    readonly List<Vector2> fan = [];

    public UiRenderer(TextPainter text, KeyBindings bindings)
    {
        this.text = text;
        this.bindings = bindings;
        faceOf = FaceOf;
        linesOf = LinesOf;
    }

    /// <summary>Draws the canvases; the button a tap at <paramref name="hover"/> would press gets a thin light edge, unlike the focus's gold ring.</summary>
    public void Draw(Scene scene, Vector2 screen, Vector2 hover)
    {
        var places = scene.UiPlaces.Current(screen);
        var hovered = hover == HoverPointer.Nowhere ? null : UiReach.TopmostAt(scene, screen, hover)?.GetComponent<UiButton>();
        screenOfPlan = screen;
        textScale = scene.Engine.Settings.TextScale;
        backing.Plan(places, faceOf, linesOf);
        foreach (var (element, rect, scale) in places)
        {
            // Laid out before this frame's removals; what went away since is not drawn.
            if (!element.ActiveInHierarchy) continue;
            var box = ScreenSpace.ToRaylib(rect, screen);
            var button = element.GetComponent<UiButton>();
            var image = element.GetComponent<UiImage>();
            if (image is { Enabled: true }) DrawImage(image, rect, screen, backing.Colour(element, Shade(image.color, button)));
            else if (button is { Enabled: true }) DrawRectangleRounded(box, 0.25f, 8, RenderSpace.ToRaylib(backing.Colour(element, Shade(ButtonWithoutImage, button))));
            if (FaceOf(new UiPlace(element, rect, scale)) is { Round: false } face && backing.Colour(element, face.Colour).A >= 0.9f) text.Drawn.Cover(box);
            // A popup that waits for the player is all there is to read until it goes.
            if (button is { waitsForTap: true, IsActiveAndEnabled: true }) text.Drawn.Cover(new Rectangle(0, 0, screen.X, screen.Y));
            if (button is not null && button == scene.Engine.Input.FocusedButton)
            {
                // Gold on a dark edge, so the ring shows on a pale button as on a dark one.
                var width = MathF.Max(2, 4 * scale);
                DrawRectangleRoundedLinesEx(Grown(box, width), 0.25f, 8, width, FocusShadow);
                DrawRectangleRoundedLinesEx(box, 0.25f, 8, width, FocusRing);
            }
            else if (button is { interactable: true } && button == hovered)
                DrawRectangleRoundedLinesEx(box, 0.25f, 8, MathF.Max(1, 1.5f * scale), HoverEdge);
            if (element.GetComponent<UiText>() is { Enabled: true } label)
            {
                var words = KeyNames.Fill(label.text, bindings);
                text.Draw(words, box, SizeOf(words, box, label, scale), label.alignment, RenderSpace.ToRaylib(label.color),
                    backing.PlateFor(label) is { } plate ? RenderSpace.ToRaylib(plate) : null);
            }
        }
    }

    // What an element fills steadily: its image (a bar only when full), or the plain face of a button without one.
    LabelBacking.Face? FaceOf(UiPlace place)
    {
        var box = ScreenSpace.ToRaylib(place.Rect, screenOfPlan);
        var button = place.Element.GetComponent<UiButton>();
        if (place.Element.GetComponent<UiImage>() is { Enabled: true } image)
            return image.fillMethod == FillMethod.None || image.fillAmount >= 1 ? new(box, Shade(image.color, button), image.round) : null;
        return button is { Enabled: true } ? new(box, Shade(ButtonWithoutImage, button), false) : null;
    }

    Rectangle? LinesOf(UiPlace place, UiText label)
    {
        var words = KeyNames.Fill(label.text, bindings);
        var box = ScreenSpace.ToRaylib(place.Rect, screenOfPlan);
        var lines = text.Layout(words, box, SizeOf(words, box, label, place.Scale), label.alignment);
        if (!AnyWords(lines)) return null;
        return TextPainter.Block(lines);
    }

    static bool AnyWords(List<(string Line, Rectangle Box)> lines)
    {
        foreach (var (line, _) in lines)
            if (!string.IsNullOrWhiteSpace(line)) return true;
        return false;
    }

    // The player's text size grows the letters inside the box the layout gave the label.
    float SizeOf(string words, Rectangle box, UiText label, float scale) =>
        text.Fitted(label.SizedFor is { } whole ? KeyNames.Fill(whole, bindings) : words, box, label.fontSize * scale, textScale);

    static PColor Shade(PColor colour, UiButton? button)
    {
        if (button is null || !button.Enabled) return colour;
        if (button.IsPressed) return new PColor(colour.R * PressedShade, colour.G * PressedShade, colour.B * PressedShade, colour.A);
        return button.interactable ? colour : colour.WithAlpha(colour.A * 0.5f);
    }

    void DrawImage(UiImage image, ScreenRect rect, Vector2 screen, PColor colour)
    {
        if (colour.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var c = RenderSpace.ToRaylib(colour);
        switch (image.fillMethod)
        {
            case FillMethod.Radial360 when image.fillAmount < 1:
                DrawFan(image.RadialPolygon(rect, fan), screen, c);
                return;
            case FillMethod.Horizontal when image.fillAmount < 1:
                var shown = UiImage.HorizontalFill(rect, image.fillAmount);
                if (shown.Width <= 0) return;
                if (!image.round)
                {
                    DrawRectangleRec(ScreenSpace.ToRaylib(shown, screen), c);
                    return;
                }
                // A round bar empties from the right: the disc clipped to the part that shows.
                var clip = ScreenSpace.ToRaylib(shown, screen);
                BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                DrawDisc(ScreenSpace.ToRaylib(rect, screen), c);
                EndScissorMode();
                return;
        }
        var box = ScreenSpace.ToRaylib(rect, screen);
        if (image.round) DrawDisc(box, c);
        else DrawRectangleRec(box, c);
    }

    static void DrawDisc(Rectangle box, Raylib_cs.Color c) =>
        DrawEllipse((int)MathF.Round(box.X + box.Width / 2), (int)MathF.Round(box.Y + box.Height / 2), box.Width / 2, box.Height / 2, c);

    /// <summary>
    /// The fan comes counter-clockwise with y up. Flipped to raylib's y-down screen its order is just what
    /// raylib's triangles want (they count "counter-clockwise" in y-up terms), so it is drawn as it comes.
    /// </summary>
    static void DrawFan(IReadOnlyList<Vector2> fan, Vector2 screen, Raylib_cs.Color c)
    {
        if (fan.Count < 3) return;
        Vector2 Flip(Vector2 p) => new(p.X, screen.Y - p.Y);
        var centre = Flip(fan[0]);
        for (var i = 1; i + 1 < fan.Count; i++) DrawTriangle(centre, Flip(fan[i]), Flip(fan[i + 1]), c);
    }
}
