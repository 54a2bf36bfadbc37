/*
 * Writes small JSON files into a temporary folder and loads them through TerrainAssets, once per
 * bad value and once with values that are merely out of range. Cases supplies the bad files, built
 * from the Layer and Heights templates so that each has a single fault, together with the field
 * and words the error must carry. The folder lives as long as the test object and goes with
 * Dispose.
 */
using Brackwyn.Game.Terrain;

namespace Brackwyn.Tests.Terrain;

/// <summary>Settings files the terrain could not work with are refused at load, naming the file and the field.</summary>
public sealed class TerrainSettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-terrain-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Becomes valid JSON only after both words are replaced. OCTAVES stands without quotes because
    /// a number goes there, TINT inside them because it is text.
    /// </summary>
    const string Layer = """{ "texture": { "colours": ["#1d4f7a", "#2f74a8"], "cells": 8, "octaves": OCTAVES }, "tint": "TINT", "startHeight": 0 }""";

    /// <summary>
    /// The text in rest follows the last field directly, so it must bring its own leading comma.
    /// Passing heightMultiplier there names the field twice, and the later value is the one
    /// refused. With $$ only double braces interpolate; the single ones belong to the JSON.
    /// </summary>
    static string Heights(string noise, string rest = "") => $$"""{ "noiseSettings": { {{noise}} }, "heightMultiplier": 40{{rest}} }""";

    /// <summary>
    /// 1e39 does not fit a float, whose largest value is about 3.4e38, so it fails as a number;
    /// 1e38 does fit and is refused for its size as a scale. The lacunarity case sets no octaves,
    /// so the 6 in its message is the default.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases() => new()
    {
        // kind of settings, file contents, field, words of the message
        { "heights", Heights("\"octaves\": 1000000"), "noiseSettings.octaves", "must be at most 32 (it is 1000000)" },
        { "heights", Heights("\"lacunarity\": 1e30"), "noiseSettings.lacunarity", "is too large for 6 octaves" },
        { "heights", Heights("\"normalizeMode\": 7"), "noiseSettings.normalizeMode", "expected one of Local, Global, got the number 7" },
        { "heights", Heights("\"octave\": 3"), "noiseSettings.octave", "NoiseSettings has no field \"octave\"" },
        { "heights", Heights("", ", \"heightMultiplier\": 1e39"), "heightMultiplier", "the number 1e39 is too large" },
        { "heights", Heights("", ", \"heightCurve\": [[0, 0], [1, 1e39]]"), "heightCurve", "key 1 of the curve has a number too large for a float" },
        { "mesh", """{ "meshScale": 1e38 }""", "meshScale", "is too large (it is 1E+38)" },
        { "mesh", """{ "chunkSizeIndex": 9 }""", "chunkSizeIndex", "must be 0 to 8 (it is 9)" },
        { "textures", $$"""{ "layers": [ {{Layer.Replace("OCTAVES", "31").Replace("TINT", "#ffffff")}} ] }""", "layers[0].texture", "octaves: must be at most 28 with 8 cells (it is 31)" },
        { "textures", $$"""{ "layers": [ {{Layer.Replace("OCTAVES", "3").Replace("TINT", "white")}} ] }""", "layers[0].tint", "\"white\" is not a colour" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_the_terrain_cannot_work_with_is_refused_naming_the_file_and_the_field(string kind, string json, string field, string words)
    {
        File.WriteAllText(Path.Combine(folder, "Broken.json"), json);
        Action load = kind switch
        {
            "heights" => () => TerrainAssets.Load<HeightMapSettings>("Broken", folder),
            "mesh" => () => TerrainAssets.Load<MeshSettings>("Broken", folder),
            _ => () => TerrainAssets.Load<TextureData>("Broken", folder),
        };
        // Throws accepts exactly FormatException; a derived type or another error from the JSON
        // reader would fail the test.
        var refused = Assert.Throws<FormatException>(load);
        Assert.Contains($"Broken.json: field \"{field}\": {words}", refused.Message);
    }

    [Fact]
    public void Values_that_validation_brings_into_range_still_load_and_are_clamped_by_it()
    {
        File.WriteAllText(Path.Combine(folder, "Rough.json"), Heights("\"scale\": 0, \"octaves\": -3, \"lacunarity\": 0.5, \"persistance\": 1.7"));
        var settings = TerrainAssets.Load<HeightMapSettings>("Rough", folder).noiseSettings;
        settings.ValidateValues();
        // Scale 0 rises to 0.01, octaves −3 to 1 and lacunarity 0.5 to 1, while persistance 1.7
        // falls to 1.
        Assert.Equal((0.01f, 1, 1f, 1f), (settings.scale, settings.octaves, settings.lacunarity, settings.persistance));
    }
}
