using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Reads the terrain's settings assets: either the name of a file in content/terrain (the name only selects
/// one of the files found there, it never forms a path) or the settings written out in place.
/// </summary>
public static class TerrainAssets
{
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true), new Vector2Converter(), new ColourConverter(), new CurveConverter(), new PaintedTextureConverter() },
    };

    /// <summary>The folder of the terrain settings files.</summary>
    public static string Folder => Path.Combine(ContentFolder.Locate(), "terrain");

    public static T Read<T>(JsonElement data) where T : UpdatableData
    {
        if (data.ValueKind == JsonValueKind.Object) return Parse<T>(data.GetRawText(), "the settings");
        if (data.ValueKind != JsonValueKind.String) throw new FormatException($"expected the name of a terrain settings file (in content/terrain) or the settings as an object");
        return Load<T>(data.GetString()!, Folder);
    }

    /// <summary>Reads the named settings file of <paramref name="folder"/>.</summary>
    public static T Load<T>(string name, string folder) where T : UpdatableData
    {
        var files = NamedFiles.In(folder, ".json");
        if (!files.TryGetValue(name, out var path))
            throw new FormatException($"there is no terrain settings file \"{name}\" in content/terrain (known: {NamedFiles.Listing(files)})");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new FormatException($"the terrain settings file \"{name}\" cannot be read: {e.Message}");
        }
        return Parse<T>(text, $"content/terrain/{Path.GetFileName(path)}");
    }

    static T Parse<T>(string json, string where) where T : UpdatableData
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, options) ?? throw new FormatException($"{where} is empty");
        }
        catch (JsonException e)
        {
            var at = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at {e.Path}";
            throw new FormatException($"{where} is not {typeof(T).Name} data{at}: {e.InnerException?.Message ?? e.Message}");
        }
    }

    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var values = JsonSerializer.Deserialize<float[]>(ref reader, options);
            return values is { Length: 2 } ? new Vector2(values[0], values[1]) : throw new JsonException("expected [x, y]");
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y }, options);
    }

    sealed class ColourConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
                return Color.TryParseHex(reader.GetString()!, out var hex) ? hex : throw new JsonException($"\"{reader.GetString()}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            var values = JsonSerializer.Deserialize<float[]>(ref reader, options);
            return values is { Length: 3 or 4 } ? new Color(values[0], values[1], values[2], values.Length == 4 ? values[3] : 1) : throw new JsonException("expected a colour \"#RRGGBB\" or [r, g, b(, a)]");
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.R, value.G, value.B, value.A }, options);
    }

    sealed class CurveConverter : JsonConverter<Curve>
    {
        public override Curve Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            try
            {
                return Curve.FromSceneData(document.RootElement);
            }
            catch (FormatException e)
            {
                throw new JsonException(e.Message);
            }
        }

        public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.Keys.Select(k => new[] { k.time, k.value, k.inTangent, k.outTangent }), options);
    }

    // A layer texture is written as the recipe of our painter and painted while the file is read.
    sealed class PaintedTextureConverter : JsonConverter<Texture2D>
    {
        public override Texture2D Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) =>
            (JsonSerializer.Deserialize<LayerTexturePainter>(ref reader, options) ?? throw new JsonException("a layer texture needs a recipe")).Paint();

        public override void Write(Utf8JsonWriter writer, Texture2D value, JsonSerializerOptions options) =>
            throw new NotSupportedException("painted textures are not written back");
    }
}
