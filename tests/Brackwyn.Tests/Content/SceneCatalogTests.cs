/*
 * Writes a build.json into a temporary folder and checks that SceneCatalog.Read refuses it with a
 * ContentLoadException that says what is wrong. Each theory row pairs a broken list with the start
 * of one expected problem. xUnit makes a new instance for each row, so no case sees the file of
 * another, and Dispose deletes the folder.
 */
using Brackwyn.Platform;

namespace Brackwyn.Tests.Content;

public sealed class SceneCatalogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-build-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    // build list, one of the problems it must give
    [InlineData("""{ "scenes": [ { "name": "Boot", "file": "Boot.json" }, { "name": "Orcland" } ] }""", "build.json: field \"scenes[1].file\": missing")]
    [InlineData("""{ "scenes": [ { "name": 3, "file": "Boot.json" } ] }""", "build.json: field \"scenes[0].name\": expected a non-empty string, got the number 3")]
    [InlineData("""{ "scenes": [ { "name": "Boot", "file": "" } ] }""", "build.json: field \"scenes[0].file\": expected a non-empty string, got the string \"\"")]
    [InlineData("""{ "scenes": [ "Boot.json" ] }""", "build.json: field \"scenes[0]\": an entry must be an object")]
    [InlineData("""{ "scenes": [ { "name": "Boot", "file": "Boot.json", "index": 0 } ] }""", "build.json: field \"scenes[0].index\": unknown field (known: name, file)")]
    [InlineData("""{ "scenes": [ { "name": "Boot", "file": "../Boot.json" } ] }""", "build.json: field \"scenes[0].file\": the scene \"Boot\" names the file \"../Boot.json\", which is not a plain file name")]
    [InlineData("""{ "scenes": [ { "name": "Boot", "file": "Boot.json" }, { "name": "Boot", "file": "Map.json" } ] }""", "build.json: field \"scenes[1].name\": the scene name \"Boot\" appears twice")]
    [InlineData("""{ "scenes": { "Boot": "Boot.json" } }""", "build.json: field \"scenes\": the build list needs a \"scenes\" array")]
    [InlineData("""{ "scenes": [ ] }""", "build.json: field \"scenes\": the build list is empty")]
    [InlineData("""[ "Boot.json" ]""", "build.json: field \"scenes\": the build list needs a \"scenes\" array")]
    [InlineData("""{ "scenes": [ """, "build.json: not valid JSON")]
    public void A_broken_build_list_is_refused_naming_the_entry_and_the_field(string list, string problem)
    {
        File.WriteAllText(Path.Combine(folder, "build.json"), list);
        var refused = Assert.Throws<ContentLoadException>(() => SceneCatalog.Read(folder));
        // Only the start of one problem is compared, so a message may go on (as a JSON error does)
        // and other problems may stand beside it.
        Assert.Contains(refused.Problems, p => p.ToString().StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_build_list_that_cannot_be_read_is_named()
    {
        // A folder that has the file's name exists but cannot be read as a file, which gives a
        // read error without touching access rights.
        Directory.CreateDirectory(Path.Combine(folder, "build.json"));
        var refused = Assert.Throws<ContentLoadException>(() => SceneCatalog.Read(folder));
        // Here the whole text must match and it must be the only problem.
        Assert.Equal("build.json: the file is a folder, not a file", Assert.Single(refused.Problems).ToString());
    }
}
