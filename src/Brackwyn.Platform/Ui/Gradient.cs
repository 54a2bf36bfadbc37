using System.Globalization;
using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>A colour at a point of a gradient, t in [0, 1].</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>
/// Colours blended over [0, 1]: between two keys the colour (alpha included) is mixed linearly; before the
/// first key and after the last their colours hold. Without keys it is white. In scene data it is a list of
/// keys: [{ "time": 0, "color": "#FF0000" }, { "time": 1, "color": [0, 1, 0] }]. It never changes, so copies share it.
/// </summary>
public sealed class Gradient : Asset, ISceneValue<Gradient>
{
    readonly GradientKey[] keys;

    public Gradient(IEnumerable<GradientKey> keys) => this.keys = keys.OrderBy(k => k.Time).ToArray();

    public Gradient() : this([]) { }

    public IReadOnlyList<GradientKey> Keys => keys;

    public Color Evaluate(float t)
    {
        if (keys.Length == 0) return Color.White;
        if (float.IsNaN(t) || t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (a, b) = (keys[i - 1], keys[i]);
            var span = b.Time - a.Time;
            return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    public static Gradient FromSceneData(JsonElement value, ContentReading reading)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new FormatException("a gradient is a list of { \"time\": 0..1, \"color\": colour } keys");
        var keys = new List<GradientKey>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number
                || !item.TryGetProperty("color", out var color))
                throw new FormatException($"gradient key {keys.Count} needs a \"time\" number and a \"color\"");
            var t = SceneValues.Float(time);
            if (t is < 0 or > 1) throw new FormatException($"gradient key {keys.Count} has the time {t.ToString(CultureInfo.InvariantCulture)}, outside 0 to 1");
            try
            {
                keys.Add(new GradientKey(t, SceneValues.Colour(color)));
            }
            catch (FormatException e)
            {
                throw new FormatException($"gradient key {keys.Count} has a colour that is neither \"#RRGGBB(AA)\" nor [r, g, b(, a)]: {e.Message}");
            }
        }
        return new Gradient(keys);
    }
}
