/*
 * Shows that content names are looked up per engine and not in something shared by the process.
 * ContentWith writes a folder with a sound and a terrain file whose names are the same each time
 * but whose values differ. Two games are started on two such folders, and both names are read back
 * through each game; a second test asks for terrain settings with no folder at all.
 */
using System.Text.Json;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;
using Brackwyn.Tests.Audio;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Content;

/// <summary>Sounds and terrain settings named in scene data come from the folders of the engine reading it.</summary>
public sealed class EngineContentTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-engines-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The two numbers act as fingerprints: they tell from the value read which folder it came
    /// from.
    /// </summary>
    string ContentWith(string name, int sampleBytes, int chunkSizeIndex)
    {
        var content = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.Combine(content, "audio"));
        Directory.CreateDirectory(Path.Combine(content, "terrain"));
        File.WriteAllBytes(Path.Combine(content, "audio", "chime.wav"), SoundFileTests.Wave(dataBytes: sampleBytes));
        File.WriteAllText(Path.Combine(content, "terrain", "Mesh.json"), $$"""{ "chunkSizeIndex": {{chunkSizeIndex}} }""");
        return content;
    }

    [Fact]
    public void Two_engines_in_one_process_read_the_same_names_from_their_own_folders()
    {
        const string scene = """{ "objects": [ { "name": "Speaker", "components": [ { "type": "AudioSource", "playOnAwake": false, "clip": "chime" } ] } ] }""";
        // ToArray below starts the games once. Left as a lazy query, the loop in the finally block
        // would start new games and dispose those, leaving the first ones open.
        var games = new[] { ContentWith("first", 8, 1), ContentWith("second", 40, 3) }
            .Select(content => new HeadlessGame(new EngineSetup(new SceneCatalog([SceneEntry.FromJson("Hall", scene)]), null, new DebugLog(echoToConsole: false), [Brackwyn.Game.GameAssembly.Instance])
            {
                AudioFolder = Path.Combine(content, "audio"),
                TerrainFolder = Path.Combine(content, "terrain"),
            }).Start())
            .ToArray();
        try
        {
            using var name = JsonDocument.Parse("\"Mesh\"");
            // This query runs when Assert.Equal walks it, so the games and the JSON document must
            // still be open at that point.
            var read = games.Select(g => (g.Component<AudioSource>("Speaker").clip!.Samples, TerrainAssets.Read<MeshSettings>(name.RootElement, g.Engine.Content).chunkSizeIndex));
            // The sounds hold 8 and 40 bytes at two bytes a sample, hence 4 and 20; a shared cache
            // would give the same pair twice.
            Assert.Equal([(4, 1), (20, 3)], read);
        }
        finally
        {
            // Runs after a failed assertion too, so the games are closed before Dispose deletes
            // their folders.
            foreach (var game in games) game.Dispose();
        }
    }

    [Fact]
    public void Without_a_terrain_folder_a_named_settings_file_is_refused_in_words()
    {
        using var name = JsonDocument.Parse("\"DefaultMesh\"");
        var refused = Assert.Throws<FormatException>(() => TerrainAssets.Read<MeshSettings>(name.RootElement, ContentReading.WithoutFolders()));
        Assert.Contains("there is no terrain settings file \"DefaultMesh\"", refused.Message);
    }
}
