using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Ui;

/// <summary>Draws wrapped, aligned text in a rectangle with the game's font (top-left coordinates).</summary>
internal sealed class TextPainter : IDisposable
{
    const float LineSpacing = 1.2f;
    // Two rasterisations keep text sharp without mipmaps: small text from the small one, titles from the large.
    const int SmallPixels = 32, LargePixels = 96;
    const float LargeFrom = 44;
    readonly Font small, large;
    readonly bool ownsFont;

    public TextPainter(DebugLog log)
    {
        // raylib warns that Inter's tallest glyphs ("|") overshoot the pixel size; they are drawn right all the same.
        SetTraceLogLevel(TraceLogLevel.Error);
        small = InterFont.LoadOrDefault(log, SmallPixels);
        ownsFont = small.Texture.Id != GetFontDefault().Texture.Id;
        large = ownsFont ? InterFont.LoadOrDefault(log, LargePixels) : small;
        SetTraceLogLevel(TraceLogLevel.Warning);
    }

    Font FontFor(float size) => size >= LargeFrom ? large : small;

    // raylib's built-in font needs a little room between letters; a real typeface carries its own.
    float Spacing(float size) => ownsFont ? 0 : size / 10;

    /// <summary>Every line drawn since the frame began, where it stands.</summary>
    public DrawnLabels Drawn { get; } = new();

    public float Measure(string text, float size) => MeasureTextEx(FontFor(size), text, size, Spacing(size)).X;

    public void Draw(string text, Rectangle box, float size, TextAlignment alignment, Raylib_cs.Color colour)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return;
        if (!ownsFont) text = text.Replace('—', '-').Replace('–', '-');
        var lines = TextWrapper.Wrap(text, box.Width, s => Measure(s, size));
        var lineHeight = size * LineSpacing;
        var blockHeight = lines.Count * lineHeight - (lineHeight - size);
        // Centred in the box while it fits; a block taller than its box starts at the top.
        var y = blockHeight <= box.Height ? box.Y + (box.Height - blockHeight) / 2 : box.Y;
        foreach (var line in lines)
        {
            var width = Measure(line, size);
            var x = alignment switch
            {
                TextAlignment.Left => box.X,
                TextAlignment.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            DrawTextEx(FontFor(size), line, at, size, Spacing(size), colour);
            Drawn.Add(line, new Rectangle(at.X, at.Y, width, size), colour);
            y += lineHeight;
        }
    }

    public void Dispose()
    {
        if (!ownsFont) return;
        UnloadFont(small);
        if (large.Texture.Id != small.Texture.Id) UnloadFont(large);
    }
}
