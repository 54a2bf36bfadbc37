/*
 * Runs a game on a private copy of the content folder, edits files in that copy and checks what
 * the live reload makes of each save. xUnit builds a new instance for each test case, so the
 * constructor copies the content, starts the Orcland region and attaches the reload, and Dispose
 * takes it all down again. A test writes a file and then calls Play, which alternates one game
 * step with one poll. The outcome is read from the reload count, the notice, the log and whether
 * the scene is still the same object.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Content;

/// <summary>Saving a content file while a region runs rebuilds it from the new data, with the player where they were.</summary>
public sealed class LiveReloadTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-reload-").FullName;
    readonly string content;
    readonly HeadlessGame game;
    readonly LiveReload reload;

    public LiveReloadTests()
    {
        // The copy sits one level below the temporary folder, so a test can put files beside the
        // content and Dispose still removes them.
        content = Path.Combine(folder, "content");
        CopyFolder(ContentFolder.Locate(), content);
        game = new HeadlessGame(ContentFolder.SetupFor(content, null, new DebugLog(echoToConsole: false), Brackwyn.Game.GameAssembly.Instance)).Start("Orcland");
        reload = new LiveReload(game.Engine, content);
    }

    public void Dispose()
    {
        // The game ends before its content is deleted, so it is not running on a folder that is
        // going away.
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Copies the files of one level, then calls itself for each subfolder. File.Copy is used
    /// without overwrite and throws on an existing file, so the target must be new.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    string Orcland => Path.Combine(content, "scenes", "Orcland.json");

    /// <summary>
    /// A change that matches nothing writes the same text back without an error; only the asserts
    /// after it show that the search text is out of date.
    /// </summary>
    void Save(string path, Func<string, string> change) => File.WriteAllText(path, change(File.ReadAllText(path)));

    /// <summary>
    /// Counts game time, not clock time: about seconds / FrameTime rounds, each with a step first
    /// and a poll after it. Nothing reloads unless Poll is called, so a plain game.Step would not
    /// pick up a save.
    /// </summary>
    void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += game.FrameTime)
        {
            game.Step();
            reload.Poll();
        }
    }

    [Fact]
    public void A_moved_plant_moves_and_the_creature_keeps_its_place_facing_health_and_the_zoomed_camera()
    {
        game.Step();
        game.Click("Ui/Instructions");
        var creature = game.Scene.FindWithTag("Player")!;
        creature.GetComponent<NavMeshAgent>()!.Warp(new Vector3(1.5f, 0, -1));
        creature.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        creature.GetComponent<PlayerHealth>()!.currentHealth = 42;
        game.Scroll(2);                                 // zoomed in: the view is the player's own
        game.Step(2);
        var eye = Camera.Main(game.Scene)!.Transform.Position;
        var before = game.Scene;
        // Kept as a path because a rebuild replaces the button object; the path can still be
        // compared afterwards.
        var focus = game.Engine.Input.FocusedButton?.Transform.Path;

        // The search text must match Orcland.json to the space. If it does not, the plant stays
        // where it was and the position check below fails.
        Save(Orcland, text => text.Replace("\"position\": [-4, 0, -2.5], \"name\": \"Plant1\"", "\"position\": [-6, 0, -3], \"name\": \"Plant1\""));
        Play(1);

        Assert.Equal(1, reload.Reloads);
        Assert.NotSame(before, game.Scene);
        var plant = game.Object("Plant1").Transform.Position;
        Assert.Equal((-6f, -3f), (plant.X, plant.Z));
        var now = game.Scene.FindWithTag("Player")!;
        // Height is set to zero before measuring, so only the place on the ground counts.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, -1), now.Transform.Position with { Y = 0 }) < 0.05f, $"the creature is at {now.Transform.Position}");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.999 allows a turn of about 5 degrees.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f), now.Transform.Rotation) > 0.999f);
        // Health may drop a little while the second is played, so a loss of up to 2 from 42 is
        // accepted.
        Assert.InRange(now.GetComponent<PlayerHealth>()!.currentHealth, 40, 42);
        Assert.True(Vector3.Distance(eye, Camera.Main(game.Scene)!.Transform.Position) < 0.5f, "the camera jumped");
        // The panel was clicked away before the save, and the rebuild must not bring it back.
        Assert.Null(game.Scene.FindPath("Ui/Instructions"));
        Assert.Equal(focus, game.Engine.Input.FocusedButton?.Transform.Path);
        Assert.Contains(game.Log.Lines, l => l.Contains("Live reload: scenes/Orcland.json saved; \"Orcland\" rebuilt"));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Live reload could not keep: ") && l.Contains("PlayerHealth.reduceHealthOverTime on \"Creature\""));
    }

    /// <summary>
    /// The cases are an unknown field, an unknown template and text that is no longer JSON. Each
    /// gives the text to find, its replacement and two pieces the notice must contain.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Plant1\"", "\"name\": \"Plant1\", \"sise\": 2", "Orcland.json: object \"Plant1\"", "sise")]
    [InlineData("{\"template\": \"Plant\"", "{\"template\": \"Plantt\"", "Orcland.json", "there is no template named \"Plantt\"")]
    [InlineData("\"objects\"", "\"objects\" [", "Orcland.json", "not valid JSON")]
    public void A_broken_save_keeps_the_scene_on_its_last_good_data_with_a_notice_until_a_good_save(string from, string to, string file, string words)
    {
        var good = File.ReadAllText(Orcland);
        var running = game.Scene;
        File.WriteAllText(Orcland, good.Replace(from, to));
        Play(1);
        Assert.Same(running, game.Scene);
        Assert.NotNull(reload.Notice);
        Assert.Contains(file, reload.Notice);
        Assert.Contains(words, reload.Notice);
        Assert.DoesNotContain('\n', reload.Notice);
        // Templates must still be usable after the refused save, not only the scene that is
        // running.
        Assert.NotNull(game.Scene.Instantiate(game.Engine.Templates.Get("Plant")));

        File.WriteAllText(Orcland, good);
        Play(1);
        Assert.Null(reload.Notice);
        // Only the good save counts; the refused one leaves the number alone.
        Assert.Equal(1, reload.Reloads);
    }

    [Fact]
    public void A_save_in_steps_gives_one_reload()
    {
        var temporary = Orcland + ".tmp";
        File.WriteAllText(temporary, File.ReadAllText(Orcland).Replace("\"name\": \"Plant2\"", "\"name\": \"Plant2b\""));
        Play(0.1f);
        // The finished file replaces the old one in a single move; overwrite is needed because
        // Orcland.json is already there.
        File.Move(temporary, Orcland, overwrite: true);
        Play(0.1f);
        // A second file changes about 0.1 s of game time after the first. The added line break
        // leaves the JSON valid, so this is a real save without new data.
        Save(Path.Combine(content, "templates", "Plant.json"), text => text + "\n");
        Play(1.5f);
        Assert.Equal(1, reload.Reloads);
        Assert.NotNull(game.Scene.FindPath("Plant2b"));
    }

    [Fact]
    public void A_file_the_region_does_not_use_is_only_read_when_saved_and_a_mistake_in_it_shows_at_once()
    {
        var running = game.Scene;
        var village = Path.Combine(content, "scenes", "GoblinVillage.json");
        var good = File.ReadAllText(village);
        File.WriteAllText(village, good.Replace("\"objects\"", "\"objets\""));
        Play(1);
        Assert.Same(running, game.Scene);
        Assert.Contains("GoblinVillage.json", reload.Notice);
        Assert.Contains("objets", reload.Notice);

        File.WriteAllText(village, good);
        Play(1);
        Assert.Null(reload.Notice);
        Assert.Same(running, game.Scene);
        // Neither the mistake nor its repair may rebuild a region that does not use the file.
        Assert.Equal(0, reload.Reloads);
    }

    [Fact]
    public void A_saved_sound_is_read_anew_and_the_others_are_kept()
    {
        var voice = game.Component<AudioSource>("Ui/RegionName").clip;
        // Eight data bytes must be read back as 4 samples below, so two bytes make one sample.
        File.WriteAllBytes(Path.Combine(content, "audio", "orcland-drums.wav"), Audio.SoundFileTests.Wave(dataBytes: 8));
        Play(1);
        Assert.Equal(1, reload.Reloads);
        Assert.Equal(4, game.Component<AudioSource>("Music").clip!.Samples);
        Assert.Same(voice, game.Component<AudioSource>("Ui/RegionName").clip);
    }

    [Fact]
    public void Files_outside_the_content_folder_and_links_pointing_out_of_it_are_never_followed()
    {
        var outside = Path.Combine(folder, "elsewhere.json");
        File.WriteAllText(outside, "{ \"objects\": [] }");
        File.CreateSymbolicLink(Path.Combine(content, "scenes", "Elsewhere.json"), outside);
        // The reload gets to see the link first, so the later change to its target is a change to
        // something already there.
        reload.Poll();
        Play(0.5f);
        File.WriteAllText(outside, "{ \"objects\": [ { \"name\": \"Changed\" } ] }");
        File.WriteAllText(Path.Combine(folder, "notes.json"), "{}");
        Play(1.5f);
        Assert.Equal(0, reload.Reloads);
        Assert.Null(reload.Notice);
    }
}
