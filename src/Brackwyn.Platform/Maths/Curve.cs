using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>One key of a <see cref="Curve"/>: a value at a time with the slopes that arrive at it and leave it.</summary>
public readonly record struct CurveKey(float time, float value, float inTangent = 0, float outTangent = 0);

/// <summary>
/// A keyframed curve: cubic Hermite between neighbouring keys, held flat before the first key and after the last.
/// It never changes after it is made, so several threads may evaluate one curve.
/// </summary>
public sealed class Curve : ISceneValue<Curve>
{
    readonly CurveKey[] keys;

    public Curve(IEnumerable<CurveKey> keys) => this.keys = keys.OrderBy(k => k.time).ToArray();

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new Curve([new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope)]);
    }

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;
        var hi = 1;
        while (keys[hi].time <= time) hi++;
        var k0 = keys[hi - 1];
        var k1 = keys[hi];
        var span = k1.time - k0.time;
        var s = (time - k0.time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * k0.value
            + (s3 - 2 * s2 + s) * span * k0.outTangent
            + (-2 * s3 + 3 * s2) * k1.value
            + (s3 - s2) * span * k1.inTangent;
    }

    /// <summary>
    /// Reads a list of keys, each [time, value] or [time, value, inTangent, outTangent] or
    /// { "time", "value", "inTangent", "outTangent" }.
    /// </summary>
    public static Curve FromSceneData(JsonElement data, ContentReading reading)
    {
        if (data.ValueKind != JsonValueKind.Array) throw new FormatException("a curve is a list of keys such as [[0, 0], [1, 1, 2, 0]]");
        var list = new List<CurveKey>();
        foreach (var item in data.EnumerateArray()) list.Add(ReadKey(item, list.Count));
        if (list.Count == 0) throw new FormatException("a curve needs at least one key");
        return new Curve(list);
    }

    static CurveKey ReadKey(JsonElement item, int index)
    {
        if (item.ValueKind == JsonValueKind.Array)
        {
            var numbers = item.EnumerateArray().Select(n => n.ValueKind == JsonValueKind.Number ? n.GetSingle() : float.NaN).ToArray();
            if (numbers.Any(float.IsInfinity)) throw new FormatException($"key {index} of the curve has a number too large for a float (at most about 3.4e38)");
            if (numbers.Length is 2 or 4 && !numbers.Any(float.IsNaN))
                return numbers.Length == 2 ? new CurveKey(numbers[0], numbers[1]) : new CurveKey(numbers[0], numbers[1], numbers[2], numbers[3]);
        }
        else if (item.ValueKind == JsonValueKind.Object)
        {
            float Field(string name, bool required)
            {
                if (item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number)
                    return float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw new FormatException($"key {index} of the curve has a \"{name}\" too large for a float (at most about 3.4e38)");
                if (required || item.TryGetProperty(name, out _)) throw new FormatException($"key {index} of the curve needs a number \"{name}\"");
                return 0;
            }
            foreach (var property in item.EnumerateObject())
                if (property.Name is not ("time" or "value" or "inTangent" or "outTangent"))
                    throw new FormatException($"key {index} of the curve has an unknown field \"{property.Name}\" (known: time, value, inTangent, outTangent)");
            return new CurveKey(Field("time", true), Field("value", true), Field("inTangent", false), Field("outTangent", false));
        }
        throw new FormatException($"key {index} of the curve must be [time, value], [time, value, inTangent, outTangent] or an object with those fields");
    }
}
