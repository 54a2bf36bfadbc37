using System.Globalization;

namespace Brackwyn.Game.Player;

/// <summary>
/// A log line of a label and one or two readings, made again only when a reading changes: the lines that use it
/// are written every frame, and a new string a frame for the same numbers is garbage for nothing.
/// </summary>
internal sealed class ReadingLine(string label)
{
    float first = float.NaN, second = float.NaN;
    bool pair;
    string line = "";

    public string Of(float value) => Of(value, 0, isPair: false);

    /// <summary>"label a   b".</summary>
    public string Of(float a, float b) => Of(a, b, isPair: true);

    string Of(float a, float b, bool isPair)
    {
        if (line.Length > 0 && a.Equals(first) && b.Equals(second) && isPair == pair) return line;
        (first, second, pair) = (a, b, isPair);
        return line = isPair ? label + Text(a) + "   " + Text(b) : label + Text(a);
    }

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
