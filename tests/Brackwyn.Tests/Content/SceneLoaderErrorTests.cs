/*
 * Checks what a scene load does when the data, the name or the index is wrong, and when a good
 * load takes effect. The games are built from small scenes given in code or as JSON strings, with
 * "Running" as the scene that must survive. Scenes.Load only asks for a change, which happens
 * during a later Step, so each test loads, steps and then looks at the scene and the log.
 * Heartbeat counts updates, which shows whether the old scene went on without a gap.
 */
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Content;

public class SceneLoaderErrorTests
{
    /// <summary>Keeps per-frame count so a test can see that the running scene goes on.</summary>
    sealed class Heartbeat : Component
    {
        public int Beats { get; private set; }
        protected override void OnUpdate() => Beats++;
    }

    /// <summary>
    /// The scene has no objects, so anything found in it after a failed load must have come from
    /// the broken one.
    /// </summary>
    static SceneEntry Empty(string name) => SceneEntry.FromCode(name, _ => { });

    /// <summary>
    /// Puts one component on Camp/Tent, next to an object without faults. With two dollar signs
    /// only double braces insert a value, so the single braces of the JSON stay as they are. "Fine"
    /// is also the target of the row that points at an object lacking the wanted component.
    /// </summary>
    static string Broken(string component) =>
        $$"""{ "objects": [ { "name": "Fine" }, { "name": "Camp", "children": [ { "name": "Tent", "components": [ {{component}} ] } ] } ] }""";

    /// <summary>
    /// A null component or field means that part is left out of the expected line; an empty path
    /// stands for a fault in the file as a whole. The first row, for example, must give a line
    /// starting with: Broken (built in): object "Camp/Tent", component Tentpole: and a space.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> Cases() => new()
    {
        // scene json, object path, component, field, words of the message
        { Broken("""{ "type": "Tentpole" }"""), "Camp/Tent", "Tentpole", null, "there is no component type \"Tentpole\"" },
        { Broken("""{ "type": "Primitive", "colour": "#FF0000" }"""), "Camp/Tent", "Primitive", "colour", "Primitive has no field \"colour\"" },
        { Broken("""{ "type": "Primitive", "shape": 3.5 }"""), "Camp/Tent", "Primitive", "shape", "the number 3.5" },
        { Broken("""{ "type": "DestroyMeAfter", "DestroyInSeconds": "soon" }"""), "Camp/Tent", "DestroyMeAfter", "DestroyInSeconds", "expected a number, got the string \"soon\"" },
        { Broken("""{ "type": "DestroyMeAfter", "Me": "Camp/Fire" }"""), "Camp/Tent", "DestroyMeAfter", "Me", "no object at the path \"Camp/Fire\"" },
        { Broken("""{ "type": "LevelTrigger", "loadLevelAfter": "Fine" }"""), "Camp/Tent", "LevelTrigger", "loadLevelAfter", "\"Fine\" has no LoadLevelAfter component" },
        { Broken("""{ "type": "DestroyMeAfter", "Me": { "template": "Bonfire" } }"""), "Camp/Tent", "DestroyMeAfter", "Me", "no template named \"Bonfire\"" },
        { """{ "objects": [ { "name": "Camp", "children": [ { "name": "Fire", "template": "Bonfire" } ] } ] }""", "Camp/Fire", null, "template", "no template named \"Bonfire\"" },
        { """{ "objects": [ { "name": "Camp", "components": [ ] }, ] ,, }""", "", null, null, "not valid JSON" },
        { Broken("""{ "type": "Primitive", "override": true, "shape": "Cone" }"""), "Camp/Tent", "Primitive", "override", "the object has no Primitive to override" },
        // Values the reader used to take that break the picture or divide by zero later.
        { Broken("""{ "type": "Camera", "fieldOfView": 1e39 }"""), "Camp/Tent", "Camera", "fieldOfView", "the number 1e39 is too large" },
        { Broken("""{ "type": "Camera", "fieldOfView": 0 }"""), "Camp/Tent", "Camera", "fieldOfView", "must be above 0 and below 180 degrees (it is 0)" },
        { Broken("""{ "type": "UiText", "fontSize": -4 }"""), "Camp/Tent", "UiText", "fontSize", "must not be negative (it is -4)" },
        { Broken("""{ "type": "UiRect", "size": [-10, 40] }"""), "Camp/Tent", "UiRect", "size", "must not be negative where the anchors meet" },
        { Broken("""{ "type": "Canvas", "referenceHeight": 0 }"""), "Camp/Tent", "Canvas", "referenceHeight", "must be above 0" },
        { Broken("""{ "type": "Primitive", "shape": 42 }"""), "Camp/Tent", "Primitive", "shape", "expected one of" },
        { """{ "objects": [ { "name": "Camp", "children": [ { "name": "Tent", "rotation": [0, 0, 0, 0] } ] } ] }""", "Camp/Tent", null, "rotation", "must not be all zeros" },
        { Broken("""{ "type": "TerrainGenerator", "heightMapSettings": { "noiseSettings": { "octaves": 1000000 } } }"""), "Camp/Tent", "TerrainGenerator", "heightMapSettings", "noiseSettings.octaves: must be at most 32" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_problem_names_file_object_component_and_field_and_the_running_scene_stays(string json, string path, string? component, string? field, string words)
    {
        using var game = HeadlessGame.With([
            SceneEntry.FromCode("Running", s => s.CreateObject("Heart").AddComponent<Heartbeat>()),
            SceneEntry.FromJson("Broken", json),
        ]).Start();
        game.Step();
        // The component is held by reference, so the check after the load can tell the same object
        // from a rebuilt one.
        var heart = game.Component<Heartbeat>("Heart");

        game.Engine.Scenes.Load("Broken");
        game.Step(3);

        Assert.Equal("Running", game.SceneName);
        Assert.Same(heart, game.Component<Heartbeat>("Heart"));
        // One step before the load and three after it make 4 beats, so the failed load did not
        // cost the running scene an update.
        Assert.Equal(4, heart.Beats);
        var lines = game.Log.Lines;
        Assert.Contains("The scene \"Broken\" could not be loaded; staying in \"Running\":", lines);
        // Builds the start of the log line from the parts that are not null. The closing colon
        // keeps a row without a field from matching a line that names one.
        var expected = $"  Broken (built in): object \"{path}\""
            + (component is null ? "" : $", component {component}")
            + (field is null ? "" : $", field \"{field}\"") + ": ";
        // Exactly one line may start this way, so a fault that is reported twice fails the test
        // too.
        var problem = Assert.Single(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        Assert.Contains(words, problem);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_and_none_of_it_is_kept()
    {
        // Five objects with one fault each: an unknown component, an unknown shape, a boolean
        // where a number belongs, a path to a missing object "E", and a button action on "A",
        // which has no InstructionPanel. The reader has to go on after each fault to find all
        // five.
        var json = """
            { "objects": [
              { "name": "A", "components": [ { "type": "Nope" } ] },
              { "name": "B", "components": [ { "type": "Primitive", "shape": "Blob" } ] },
              { "name": "C", "components": [ { "type": "DestroyMeAfter", "DestroyInSeconds": true } ] },
              { "name": "D", "components": [ { "type": "DestroyMeAfter", "Me": "E" } ] },
              { "name": "F", "components": [ { "type": "UiButton", "onClick": [ { "object": "A", "component": "InstructionPanel", "method": "OnTapDelete" } ] } ] }
            ] }
            """;
        using var game = HeadlessGame.With([Empty("Running"), SceneEntry.FromJson("Broken", json)]).Start();
        game.Engine.Scenes.Load("Broken");
        game.Step();
        Assert.Equal(5, game.Log.Lines.Count(l => l.StartsWith("  Broken (built in):", StringComparison.Ordinal)));
        // "Running" starts without objects, so an empty list proves that not even the valid parts
        // of the broken file were kept.
        Assert.Empty(game.Scene.AllObjects());
    }

    /// <summary>
    /// The second row holds the name of a real scene behind a path, and must not be resolved to it.
    /// In the third, the zero character, the line break and the quotes must come out escaped, which
    /// keeps the message on one line.
    /// </summary>
    [Theory]
    [InlineData("Elsewhere", "There is no scene named \"Elsewhere\" in the build list; staying in \"Running\".")]
    [InlineData("../Running", "There is no scene named \"../Running\" in the build list; staying in \"Running\".")]
    // A stored name is quoted and escaped: it can neither break the log line nor pass for one.
    [InlineData("Orc\0land\n[boot] \"ok\"", "There is no scene named \"Orc\\u0000land\\n[boot] \\\"ok\\\"\" in the build list; staying in \"Running\".")]
    public void A_name_outside_the_build_list_is_reported_and_nothing_changes(string name, string line)
    {
        using var game = HeadlessGame.With([Empty("Running"), Empty("Other")]).Start();
        var scene = game.Scene;
        game.Engine.Scenes.Load(name);
        game.Step();
        Assert.Same(scene, game.Scene);
        Assert.Contains(line, game.Log.Lines);
    }

    /// <summary>
    /// With two scenes the valid indexes are 0 and 1, so these are the nearest values outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_build_list_is_reported_and_nothing_changes(int index)
    {
        using var game = HeadlessGame.With([Empty("Running"), Empty("Other")]).Start();
        var scene = game.Scene;
        game.Engine.Scenes.Load(index);
        game.Step();
        Assert.Same(scene, game.Scene);
        Assert.Contains($"There is no scene at build index {index} (the build list has 2); staying in \"Running\".", game.Log.Lines);
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame()
    {
        using var game = HeadlessGame.With([
            SceneEntry.FromCode("Running", s => s.CreateObject("Heart").AddComponent<Heartbeat>()),
            Empty("Other"),
        ]).Start();
        game.Step();
        var heart = game.Component<Heartbeat>("Heart");
        // Index 1 is "Other", the second entry of the list above.
        game.Engine.Scenes.Load(1);
        // Right after the call nothing has changed yet; the swap waits for the next step.
        Assert.Equal("Running", game.SceneName);
        game.Step();
        // The second beat comes from the frame in which the load is carried out: the old scene is
        // still updated in full before it is replaced.
        Assert.Equal(2, heart.Beats);
        Assert.Equal("Other", game.SceneName);
        // The reference taken before the load now points to a destroyed component, so the old
        // scene was taken down and not just set aside.
        Assert.True(heart.IsDestroyed);
    }
}
