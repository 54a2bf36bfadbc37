using System.Text.Json;
using Raylib_cs;

namespace Brackwyn.Desktop.Ui;

/// <summary>
/// One line of text as it stands on screen: top-left pixels, the box its letters take, its colour, and
/// whether something drawn after it covers part of it (a label cut off by a panel).
/// </summary>
internal readonly record struct DrawnLabel(string Text, float X, float Y, float Width, float Height, byte R, byte G, byte B, bool Cut = false)
{
    public bool Overlaps(Rectangle box) => Raylib.CheckCollisionRecs(new Rectangle(X, Y, Width, Height), box);

    public bool LiesWithin(Rectangle box) => X >= box.X && Y >= box.Y && X + Width <= box.X + box.Width && Y + Height <= box.Y + box.Height;
}

/// <summary>
/// The lines of text drawn this frame and still in sight: a cover drawn over the whole screen (a menu's dim)
/// hides what was drawn before it. A capture writes them beside its picture, so checks of readability and
/// layout know where every label is.
/// </summary>
internal sealed class DrawnLabels
{
    readonly List<DrawnLabel> lines = [];

    public IReadOnlyList<DrawnLabel> All => lines;

    public void Clear() => lines.Clear();

    public void Add(string text, Rectangle box, Color colour) =>
        lines.Add(new DrawnLabel(text, box.X, box.Y, box.Width, box.Height, colour.R, colour.G, colour.B));

    /// <summary>An opaque cover over <paramref name="box"/>: the labels wholly under it are out of sight, those partly under it are cut.</summary>
    public void Cover(Rectangle box)
    {
        // A plain loop: a predicate capturing the box would be garbage for every cover of every frame.
        var kept = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.LiesWithin(box)) continue;
            lines[kept++] = !line.Cut && line.Overlaps(box) ? line with { Cut = true } : line;
        }
        lines.RemoveRange(kept, lines.Count - kept);
    }

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string FileBeside(string picture) => Path.ChangeExtension(picture, ".labels.json");

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(lines, Indented));

    public static IReadOnlyList<DrawnLabel> Read(string path) =>
        JsonSerializer.Deserialize<List<DrawnLabel>>(File.ReadAllText(path)) ?? throw new InvalidDataException($"{path} holds no list of labels");
}
