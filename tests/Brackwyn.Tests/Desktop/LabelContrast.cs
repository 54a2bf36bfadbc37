using Brackwyn.Desktop.Ui;

namespace Brackwyn.Tests.Desktop;

/// <summary>
/// How well a drawn label stands out in a captured picture: the contrast ratio of its colour with the pixels
/// around its box (a thin ring just outside the letters), the measure of the usual accessibility rule for text.
/// </summary>
internal static class LabelContrast
{
    public const double Readable = 4.5;
    const int Gap = 1, Ring = 2;

    /// <summary>The contrast that all but the worst tenth of the ring's pixels reach.</summary>
    public static double Around(PngPicture picture, DrawnLabel label)
    {
        var text = Luminance(label.R, label.G, label.B);
        var ratios = RingPixels(picture, label).Select(p => Ratio(text, Luminance(p))).Order().ToArray();
        return ratios.Length == 0 ? double.PositiveInfinity : ratios[ratios.Length / 10];
    }

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    public static double Luminance(uint rgba) => Luminance((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8));

    public static double Luminance(byte r, byte g, byte b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    static IEnumerable<uint> RingPixels(PngPicture picture, DrawnLabel label)
    {
        int left = (int)MathF.Floor(label.X) - Gap, top = (int)MathF.Floor(label.Y) - Gap;
        int right = (int)MathF.Ceiling(label.X + label.Width) + Gap, bottom = (int)MathF.Ceiling(label.Y + label.Height) + Gap;
        for (var y = top - Ring; y < bottom + Ring; y++)
            for (var x = left - Ring; x < right + Ring; x++)
            {
                var inside = x >= left && x < right && y >= top && y < bottom;
                if (!inside && x >= 0 && y >= 0 && x < picture.Width && y < picture.Height) yield return picture.At(x, y);
            }
    }
}
