using Brackwyn.Platform;
using Raylib_cs;
using PColor = Brackwyn.Platform.Color;

namespace Brackwyn.Desktop.Ui;

/// <summary>
/// Text must stand out from whatever the camera puts behind it. A label whose lines stand wholly on one face
/// (a panel, a button) whose colour contrasts with the text keeps that face, drawn opaque enough to hide the
/// world; every other label gets a plate of its own under its lines, dark for light text, light for dark.
/// </summary>
internal sealed class LabelBacking
{
    /// <summary>The usual accessibility rule for text: 4.5 : 1.</summary>
    public const float Readable = 4.5f;
    const float SolidAlpha = 0.92f;
    static readonly PColor DarkPlate = new(0.06f, 0.07f, 0.1f, 0.82f);
    static readonly PColor LightPlate = new(0.97f, 0.95f, 0.9f, 0.86f);

    /// <summary>What an element fills: its box in top-left pixels, its colour, and whether it is a disc.</summary>
    public readonly record struct Face(Rectangle Box, PColor Colour, bool Round);

    readonly HashSet<GameObject> solid = [];
    readonly HashSet<GameObject> plated = [];
    readonly List<(GameObject Element, Face Face)> faces = [];

    /// <summary>
    /// Decides, for one frame's elements in draw order, which faces go solid and which labels get a plate.
    /// <paramref name="faceOf"/> gives what an element fills (null for nothing steady: no image, or a bar
    /// part empty); <paramref name="linesOf"/> the block a label's lines take.
    /// </summary>
    public void Plan(UiPlaces places, Func<UiPlace, Face?> faceOf, Func<UiPlace, UiText, Rectangle?> linesOf)
    {
        solid.Clear();
        plated.Clear();
        faces.Clear();
        foreach (var place in places)
        {
            var element = place.Element;
            if (!element.ActiveInHierarchy) continue;
            if (faceOf(place) is { } face && face.Colour.A > 0.05f) faces.Add((element, face));
            if (element.GetComponent<UiText>() is not { Enabled: true } label || linesOf(place, label) is not { } lines) continue;
            // What shows behind the text is the last face drawn under it (its own included).
            var under = LastFaceUnder(lines);
            if (under.Element is not null && Holds(under.Face, lines) && Contrast(label.color, under.Face.Colour) >= Readable) solid.Add(under.Element);
            else plated.Add(element);
        }
    }

    // A plain loop: a predicate capturing the lines would be garbage for every label of every frame.
    (GameObject Element, Face Face) LastFaceUnder(Rectangle lines)
    {
        for (var i = faces.Count - 1; i >= 0; i--)
            if (Raylib.CheckCollisionRecs(faces[i].Face.Box, lines)) return faces[i];
        return default;
    }

    /// <summary>The colour an element's face is drawn in: a face that carries a label never lets the world show through.</summary>
    public PColor Colour(GameObject element, PColor colour) =>
        solid.Contains(element) && colour.A < SolidAlpha ? colour.WithAlpha(SolidAlpha) : colour;

    /// <summary>The plate under a label's lines, or null when the face under it does the work.</summary>
    public PColor? PlateFor(UiText label) => plated.Contains(label.GameObject) ? PlateBehind(label.color) : null;

    /// <summary>Of the two plates, the one whose worst case (seen over white or over black) contrasts most with the text.</summary>
    public static PColor PlateBehind(PColor text)
    {
        var overWhite = Luminance(Over(DarkPlate, new PColor(1, 1, 1)));
        var overBlack = Luminance(Over(LightPlate, new PColor(0, 0, 0)));
        var t = Luminance(text);
        return Ratio(t, overWhite) >= Ratio(t, overBlack) ? DarkPlate : LightPlate;
    }

    public static float Contrast(PColor a, PColor b) => Ratio(Luminance(a), Luminance(b));

    // The lines and a margin of a few pixels round them lie on the face (for a disc: inside its ellipse).
    static bool Holds(Face face, Rectangle lines)
    {
        const float margin = 3;
        float left = lines.X - margin, top = lines.Y - margin, right = lines.X + lines.Width + margin, bottom = lines.Y + lines.Height + margin;
        var box = face.Box;
        if (!face.Round) return left >= box.X - 0.5f && top >= box.Y - 0.5f && right <= box.X + box.Width + 0.5f && bottom <= box.Y + box.Height + 0.5f;
        float cx = box.X + box.Width / 2, cy = box.Y + box.Height / 2, rx = box.Width / 2, ry = box.Height / 2;
        bool Inside(float x, float y) => rx > 0 && ry > 0 && MathF.Pow((x - cx) / rx, 2) + MathF.Pow((y - cy) / ry, 2) <= 1;
        return Inside(left, top) && Inside(right, top) && Inside(left, bottom) && Inside(right, bottom);
    }

    static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    static PColor Over(PColor top, PColor below) =>
        new(top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A));

    static float Luminance(PColor c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
