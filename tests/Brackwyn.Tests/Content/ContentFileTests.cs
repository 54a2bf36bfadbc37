/*
 * Plant puts one kind of unusable file on disk and returns the words expected for it, and Cases
 * pairs the kinds with the two places a file can be read from. The test starts a game in a good
 * scene, asks for the bad one and checks the scene name, the update count and the exact log.
 */
using Brackwyn.Game;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Content;

/// <summary>Content files that cannot be read at all: each is refused with the file named, and the running scene stays.</summary>
public sealed class ContentFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every case, so the cases do not share a folder, and Dispose
    /// clears it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-content-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Counts its updates, so a test can tell a scene that goes on running from one that is merely
    /// still named as current.
    /// </summary>
    sealed class Heartbeat : Component
    {
        public int Beats { get; private set; }
        protected override void OnUpdate() => Beats++;
    }

    /// <summary>Puts something at <paramref name="path"/> that is not a readable text file; the words its refusal gives.</summary>
    public static string Plant(string kind, string path)
    {
        switch (kind)
        {
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); return $"the file is a link to {path}.gone, which does not exist";
            // The content is valid JSON, which leaves the missing permission as the one reason to
            // refuse it.
            case "unreadable": File.WriteAllText(path, "{ }"); Unreadable.Make(path); return "the file cannot be read: permission denied";
            case "folder": Directory.CreateDirectory(path); return "the file is a folder, not a file";
            // Opening a pipe for reading normally waits for a writer, and /dev/zero below has no
            // end, so both have to be refused by kind before any reading starts.
            case "pipe": Unreadable.MakePipe(path); return "the file is a named pipe, not a regular file";
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); return "the file is a device, not a regular file";
            // The bytes 0xFF and 0xFE cannot occur in UTF-8, whatever surrounds them.
            case "not text": File.WriteAllBytes(path, [0x7B, 0xFF, 0xFE, 0x7D]); return "the file is not UTF-8 text";
            default: throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var kind in new[] { "dangling link", "unreadable", "folder", "pipe", "device", "not text" })
            foreach (var isTemplate in new[] { true, false })
                // A folder among the templates is no template file at all, so that name is simply unknown.
                if (!(isTemplate && kind == "folder")) cases.Add(kind, isTemplate);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_or_template_file_that_cannot_be_read_is_named_and_the_running_scene_stays(string kind, bool isTemplate)
    {
        var templates = Directory.CreateDirectory(Path.Combine(folder, "templates")).FullName;
        // In the template case the scene itself is sound and merely refers to Tent, so the refusal
        // has to name the template's file and not the scene.
        var bad = isTemplate ? Path.Combine(templates, "Tent.json") : Path.Combine(folder, "Camp.json");
        var words = Plant(kind, bad);
        var camp = isTemplate
            ? SceneEntry.FromJson("Camp", """{ "objects": [ { "name": "Tent", "template": "Tent" } ] }""")
            : SceneEntry.FromFile("Camp", bad);
        var setup = new EngineSetup(new SceneCatalog([SceneEntry.FromCode("Running", s => s.CreateObject("Heart").AddComponent<Heartbeat>()), camp]),
            null, new DebugLog(echoToConsole: false), [GameAssembly.Instance]) { TemplateFolder = templates };

        // Permission bits do not stop a root user from reading, so the game runs through this
        // helper for the "unreadable" case to mean anything.
        Unreadable.AsPlainUser(() =>
        {
            using var game = new HeadlessGame(setup).Start();
            game.Engine.Scenes.Load("Camp");
            game.Step(3);

            Assert.Equal("Running", game.SceneName);
            // Three steps give three beats: the failed load costs the running scene not a single
            // update.
            Assert.Equal(3, game.Component<Heartbeat>("Heart").Beats);
            // Compares the whole log, so an extra line, such as a second report of the same file,
            // fails too.
            Assert.Equal(["The scene \"Camp\" could not be loaded; staying in \"Running\":", $"  {Path.GetFileName(bad)}: {words}"], game.Log.Lines);
        });
    }
}
