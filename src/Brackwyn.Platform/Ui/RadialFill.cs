using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// The visible part of a radially filled image: a wedge that starts at the top and opens counter-clockwise
/// by fill amount × 360°, turned further counter-clockwise by the element's own turn. Angles are measured
/// in the image's unit square (so a wide image stretches the wedge with it), 0° to the right, 90° at the top.
/// </summary>
public static class RadialFill
{
    const float RoundStepDegrees = 5f;

    /// <summary>Where the wedge starts and how far it opens, in degrees.</summary>
    public static (float StartDegrees, float SweepDegrees) Span(float fillAmount, float turnDegrees) =>
        (90f + turnDegrees, Math.Clamp(fillAmount, 0f, 1f) * 360f);

    /// <summary>
    /// The wedge as a triangle fan: the rectangle's centre first, then points along the outline in
    /// counter-clockwise order from the start edge to the end edge. Empty when nothing shows.
    /// A round image's outline is the ellipse inside the rectangle; otherwise it is the rectangle itself.
    /// The points go into <paramref name="points"/> (emptied first), so a fan drawn every frame reuses one list.
    /// </summary>
    public static List<Vector2> Polygon(ScreenRect rect, float fillAmount, float turnDegrees, bool round, List<Vector2> points)
    {
        points.Clear();
        var (start, sweep) = Span(fillAmount, turnDegrees);
        if (sweep <= 0 || float.IsNaN(sweep)) return points;
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        points.Add(rect.Center);
        void Add(float degrees) => points.Add(rect.Center + OnOutline(degrees, round) * half);

        Add(start);
        if (round)
        {
            var steps = (int)MathF.Ceiling(sweep / RoundStepDegrees);
            for (var i = 1; i < steps; i++) Add(start + sweep * i / steps);
        }
        else
        {
            // Corners of the unit square sit at 45° + k·90°; add each one the wedge passes.
            var corner = MathF.Floor((start - 45f) / 90f + 1f) * 90f + 45f;
            for (; corner < start + sweep; corner += 90f)
                if (corner > start) Add(corner);
        }
        Add(start + sweep);
        return points;
    }

    /// <summary>A point on the unit circle or the unit square's outline in a direction.</summary>
    static Vector2 OnOutline(float degrees, bool round)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        return round ? d : d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }
}
