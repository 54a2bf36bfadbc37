using System.Text;
using System.Text.Json;

namespace Brackwyn.Platform;

/// <summary>
/// The text of the preferences file: <c>{ "ints": { key: whole number }, "strings": { key: text } }</c>.
/// A value that cannot be read is named with its key and left out, so a hand edit costs only that value; only
/// a file that is not a JSON object at all is refused. Writing keeps what the game does not read (a key of a
/// newer version, a value it could not read) as it stands, and replaces only the keys it is given.
/// </summary>
internal sealed class StoredValues
{
    public const string IntsSection = "ints", StringsSection = "strings";

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
    /// <summary>One entry per value left out: its key and what it is instead ("\"settings.fullscreen\" is true, not a whole number").</summary>
    public List<string> Unreadable { get; } = new();

    /// <summary>Reads the file's values; a <see cref="JsonException"/> when it is not JSON or not an object.</summary>
    public static StoredValues Parse(ReadOnlyMemory<byte> json)
    {
        using var document = Document(json);
        var values = new StoredValues();
        foreach (var section in document.RootElement.EnumerateObject())
        {
            if (section.Name is not (IntsSection or StringsSection))
            {
                values.Unreadable.Add($"{DebugLog.Quote(section.Name)} is not a key this game reads");
                continue;
            }
            var whole = section.Name == IntsSection;
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                values.Unreadable.Add($"{DebugLog.Quote(section.Name)} is {Describe(section.Value)}, not a set of keys");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                var value = entry.Value;
                if (whole && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) values.Ints[entry.Name] = number;
                else if (!whole && value.ValueKind == JsonValueKind.String) values.Strings[entry.Name] = value.GetString()!;
                else values.Unreadable.Add($"{DebugLog.Quote(entry.Name)} is {Describe(value)}, not {(whole ? "a whole number" : "a text")}");
            }
        }
        return values;
    }

    /// <summary>The file as JSON (a byte order mark in front is passed over); a <see cref="JsonException"/> when it is not a JSON object.</summary>
    public static JsonDocument Document(ReadOnlyMemory<byte> json)
    {
        var document = JsonDocument.Parse(json.Span.StartsWith("\uFEFF"u8) ? json[3..] : json);
        if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
        var kind = Describe(document.RootElement);
        document.Dispose();
        throw new JsonException($"it is {kind}, not a JSON object");
    }

    /// <summary>
    /// The file's new text: <paramref name="onDisk"/> (the file as it is now, or null) with each of <paramref name="keys"/>
    /// set to its value in <paramref name="ints"/> or <paramref name="strings"/>, or removed when it is in neither.
    /// </summary>
    public static string Write(JsonElement? onDisk, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings, IReadOnlySet<string> keys)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            var done = new HashSet<string>(StringComparer.Ordinal);
            if (onDisk is { ValueKind: JsonValueKind.Object } file)
                foreach (var entry in file.EnumerateObject())
                {
                    if (entry.Name is IntsSection or StringsSection)
                    {
                        if (done.Add(entry.Name)) Section(writer, entry.Name, entry.Value, ints, strings, keys);
                    }
                    else if (done.Add(entry.Name)) entry.WriteTo(writer);
                }
            foreach (var name in new[] { IntsSection, StringsSection })
                if (!done.Contains(name)) Section(writer, name, null, ints, strings, keys);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void Section(Utf8JsonWriter writer, string name, JsonElement? old, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings, IReadOnlySet<string> keys)
    {
        writer.WritePropertyName(name);
        writer.WriteStartObject();
        var written = new HashSet<string>(StringComparer.Ordinal);
        if (old is { ValueKind: JsonValueKind.Object } entries)
            foreach (var entry in entries.EnumerateObject())
                if (!keys.Contains(entry.Name) && written.Add(entry.Name)) entry.WriteTo(writer);
        foreach (var key in keys.Order(StringComparer.Ordinal))
        {
            if (!written.Add(key)) continue;
            if (name == IntsSection && ints.TryGetValue(key, out var number)) writer.WriteNumber(key, number);
            else if (name == StringsSection && strings.TryGetValue(key, out var text)) writer.WriteString(key, text);
        }
        writer.WriteEndObject();
    }

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.String => $"the text {DebugLog.Quote(Shortened(value.GetString()!))}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "a set of keys",
    };

    static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
