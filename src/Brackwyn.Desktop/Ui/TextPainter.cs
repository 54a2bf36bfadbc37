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
    // The same labels are laid out in every frame: kept, wrapping and placing cost no garbage after the first.
    // Bounded: past this many layouts (texts that keep changing), all are forgotten and made again as needed.
    const int MostKept = 4096;
    readonly Dictionary<Key, List<(string Line, Rectangle Box)>> laidOut = new();
    readonly Dictionary<Key, bool> fitting = new();

    // Plain numbers, not raylib's rectangle, so the lookup compares without boxing.
    readonly record struct Key(string Text, float X, float Y, float Width, float Height, float Size, TextAlignment Alignment)
    {
        public Key(string text, Rectangle box, float size, TextAlignment alignment = default) : this(text, box.X, box.Y, box.Width, box.Height, size, alignment) { }
    }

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

    /// <summary>Draws the text; with a <paramref name="plate"/>, on a rounded plate of that colour just larger than its lines.</summary>
    public void Draw(string text, Rectangle box, float size, TextAlignment alignment, Raylib_cs.Color colour, Raylib_cs.Color? plate = null)
    {
        var placed = Layout(text, box, size, alignment);
        if (placed.Count == 0) return;
        if (plate is { } face) DrawRectangleRounded(PlateAround(placed, size), 0.25f, 6, face);
        foreach (var (line, at) in placed)
        {
            DrawTextEx(FontFor(size), line, new Vector2(at.X, at.Y), size, Spacing(size), colour);
            Drawn.Add(line, at, colour);
        }
    }

    /// <summary>
    /// The player's larger text in a box laid out for the designer's size: the largest size up to
    /// <paramref name="size"/> × <paramref name="grow"/> whose lines still fit the box, never below
    /// <paramref name="size"/>. The layout keeps its boxes, so growing text never pushes into a neighbour; grown
    /// text keeps the margin of a plate inside the box, so a plate behind it stays on its button too.
    /// </summary>
    public float Fitted(string text, Rectangle box, float size, float grow)
    {
        if (grow <= 1 || string.IsNullOrEmpty(text)) return size;
        bool FitsWithMargin(float s)
        {
            float padX = MathF.Max(6, s * 0.35f), padY = MathF.Max(4, s * 0.18f);
            return Fits(text, new Rectangle(box.X + padX, box.Y + padY, box.Width - 2 * padX, box.Height - 2 * padY), s);
        }
        if (FitsWithMargin(size * grow)) return size * grow;
        float low = size, high = size * grow;
        for (var i = 0; i < 6; i++)
        {
            var middle = (low + high) / 2;
            if (FitsWithMargin(middle)) low = middle;
            else high = middle;
        }
        return low;
    }

    /// <summary>True when the text at this size wraps into the box without breaking a word and without running out of its height.</summary>
    public bool Fits(string text, Rectangle box, float size)
    {
        var key = new Key(text, box, size);
        if (fitting.TryGetValue(key, out var known)) return known;
        if (fitting.Count >= MostKept) fitting.Clear();
        return fitting[key] = WrapsInto(text, box, size);
    }

    bool WrapsInto(string text, Rectangle box, float size)
    {
        var lines = TextWrapper.Wrap(text, box.Width, s => Measure(s, size));
        var words = text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Length;
        var wordsInLines = lines.Sum(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        return wordsInLines == words && lines.Count * size * LineSpacing - (LineSpacing - 1) * size <= box.Height + 0.5f;
    }

    /// <summary>Where each line of the text goes in the box: wrapped, aligned, the block centred while it fits. The list is shared: read it, do not change it.</summary>
    public List<(string Line, Rectangle Box)> Layout(string text, Rectangle box, float size, TextAlignment alignment)
    {
        var key = new Key(text, box, size, alignment);
        if (laidOut.TryGetValue(key, out var known)) return known;
        if (laidOut.Count >= MostKept) laidOut.Clear();
        return laidOut[key] = Place(text, box, size, alignment);
    }

    List<(string Line, Rectangle Box)> Place(string text, Rectangle box, float size, TextAlignment alignment)
    {
        var placed = new List<(string Line, Rectangle Box)>();
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return placed;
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
            placed.Add((line, new Rectangle(MathF.Round(x), MathF.Round(y), width, size)));
            y += lineHeight;
        }
        return placed;
    }

    /// <summary>The plate under a block of lines: a margin of a third of the letter size round them, at least a few pixels.</summary>
    public static Rectangle PlateAround(List<(string Line, Rectangle Box)> lines, float size)
    {
        var block = Block(lines);
        float padX = MathF.Max(6, size * 0.35f), padY = MathF.Max(4, size * 0.18f);
        return new Rectangle(block.X - padX, block.Y - padY, block.Width + 2 * padX, block.Height + 2 * padY);
    }

    /// <summary>The box all the lines take together.</summary>
    public static Rectangle Block(List<(string Line, Rectangle Box)> lines)
    {
        float left = float.MaxValue, right = float.MinValue, top = lines[0].Box.Y, bottom = lines[^1].Box.Y + lines[^1].Box.Height;
        foreach (var (_, box) in lines)
        {
            left = MathF.Min(left, box.X);
            right = MathF.Max(right, box.X + box.Width);
        }
        return new Rectangle(left, top, right - left, bottom - top);
    }

    public void Dispose()
    {
        if (!ownsFont) return;
        UnloadFont(small);
        if (large.Texture.Id != small.Texture.Id) UnloadFont(large);
    }
}
