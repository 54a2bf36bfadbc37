/*
 * Checks the polygons that RadialFill produces for partly filled images, and the left-to-right
 * fill of UiImage. Expected wedges are written as text through Points, which makes the order of
 * the corners part of the check. Angles are in degrees, counter-clockwise, with the top at 90.
 * Square and wide images follow the rectangle's edge, round ones a circle.
 */
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Ui;

public class RadialFillTests
{
    static readonly ScreenRect Square = new(0, 0, 100, 100);

    static string Points(IReadOnlyList<Vector2> polygon) =>
        string.Join(" ", polygon.Select(p => $"{MathF.Round(p.X, 3)},{MathF.Round(p.Y, 3)}"));

    /// <summary>
    /// The centre comes first, then the starting edge, the corners passed and the end point. A fill
    /// of 0.125 is 45 degrees and so ends on the corner (0, 100). Fills outside 0 to 1 are clamped,
    /// and a turn of 90 moves the start from the top to the left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "")]
    [InlineData(-1f, 0f, "")]
    [InlineData(0.125f, 0f, "50,50 50,100 0,100")]
    [InlineData(0.25f, 0f, "50,50 50,100 0,100 0,50")]
    [InlineData(0.5f, 0f, "50,50 50,100 0,100 0,0 50,0")]
    [InlineData(1f, 0f, "50,50 50,100 0,100 0,0 100,0 100,100 50,100")]
    [InlineData(3f, 0f, "50,50 50,100 0,100 0,0 100,0 100,100 50,100")]
    [InlineData(0.25f, 90f, "50,50 0,50 0,0 50,0")]
    [InlineData(0.25f, -45f, "50,50 100,100 0,100")]
    public void A_square_image_shows_a_wedge_from_the_top_opening_counter_clockwise(float fill, float turn, string expected)
    {
        Assert.Equal(expected, Points(RadialFill.Polygon(Square, fill, turn, round: false, [])));
        // The list a renderer keeps from frame to frame holds the last wedge; none of it may stay.
        var kept = RadialFill.Polygon(Square, 0.9f, 30f, round: true, []);
        Assert.Equal(expected, Points(RadialFill.Polygon(Square, fill, turn, round: false, kept)));
    }

    [Fact]
    public void A_wide_image_stretches_the_wedge_with_it()
    {
        var wide = new ScreenRect(10, 20, 200, 100);
        Assert.Equal("110,70 110,120 10,120 10,70", Points(RadialFill.Polygon(wide, 0.25f, 0, round: false, [])));
    }

    [Fact]
    public void A_round_image_shows_an_arc_on_its_circle_from_the_top_to_the_end_angle()
    {
        var polygon = RadialFill.Polygon(Square, 0.3f, 0, round: true, []);
        Assert.Equal(new Vector2(50, 50), polygon[0]);
        // Atan2 answers between -180 and 180, so the end of the arc at 90 + 0.3 × 360 = 198 comes
        // back as -162. Adding 360 to negatives keeps the angles rising.
        var angles = polygon.Skip(1).Select(p => MathF.Atan2(p.Y - 50, p.X - 50) * 180 / MathF.PI).Select(a => a < 0 ? a + 360 : a).ToArray();
        Assert.All(polygon.Skip(1), p => Assert.Equal(50f, Vector2.Distance(p, new Vector2(50, 50)), 3));
        Assert.Equal(90f, angles[0], 3);
        Assert.Equal(90f + 108f, angles[^1], 3);
        // Neighbouring points may lie at most 5 degrees apart; the extra 0.001 absorbs float
        // rounding.
        Assert.True(angles.Zip(angles.Skip(1)).All(pair => pair.Second > pair.First && pair.Second - pair.First <= 5.001f));
    }

    [Fact]
    public void Ring_wedges_turned_by_their_index_sit_centred_on_their_sectors()
    {
        // Four wedges with a 10° gap: each fills 1/4 - 10/360 and is turned by 90·i + 5 - 45.
        for (var i = 0; i < 4; i++)
        {
            // For i = 0 the turn is -40: the wedge starts at 90 - 40 = 50, sweeps 80 and is
            // centred on 90.
            var (start, sweep) = RadialFill.Span(0.25f - 10f / 360f, 90 * i + 5 - 45);
            Assert.Equal(90f + 90 * i, start + sweep / 2, 3);
            Assert.Equal(80f, sweep, 3);
        }
    }

    [Fact]
    public void A_horizontal_fill_keeps_the_left_part()
    {
        Assert.Equal(new ScreenRect(10, 20, 50, 30), UiImage.HorizontalFill(new ScreenRect(10, 20, 200, 30), 0.25f));
        // A negative fill is clamped to an empty width, so the rectangle cannot turn inside out.
        Assert.Equal(0f, UiImage.HorizontalFill(new ScreenRect(10, 20, 200, 30), -2f).Width);
    }
}
