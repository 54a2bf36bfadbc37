/*
 * Checks that Preferences keeps its values through restarts, damaged files, several processes,
 * kills and failing disks. Each test works on files in a temporary folder of its own and usually
 * judges a save by opening a second store on the same path, which sees only what reached the disk.
 * Tests that need another process start this same test assembly through Child, which lands in
 * PreferencesChild.Main, and steer it by lines on its input and output. Messages are read from the
 * shared log field, or from the game's own log where a HeadlessGame holds the store.
 */
using System.Diagnostics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Persistence;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets an empty folder
    /// and an empty log, and Dispose removes the folder afterwards.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("brackwyn-prefs-");
    readonly DebugLog log = new(echoToConsole: false);

    /// <summary>
    /// Inside this class the name File means this method, which is why the static file calls below
    /// are written out as System.IO.File.
    /// </summary>
    string File(string name = "preferences.json") => Path.Combine(folder.FullName, name);

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Runs the test assembly under the dotnet host, with the assembly's path as first argument and
    /// the command for PreferencesChild after it. The host is the one named in DOTNET_HOST_PATH, or
    /// else the dotnet found on the search path. Redirection needs UseShellExecute off, and the
    /// input is redirected because some commands wait for a line before they save. The caller
    /// disposes the process.
    /// </summary>
    static Process Child(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(PreferencesChild).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
    }

    [Fact]
    public void A_fresh_store_gives_the_defaults_and_writes_nothing_until_a_value_changes()
    {
        // Neither parent folder exists yet, so the first real save has to create them, while the
        // save without a change must leave the path untouched.
        var path = Path.Combine(folder.FullName, "not", "yet", "preferences.json");
        var store = new Preferences(path, log);
        Assert.Equal(0, store.GetInt("SAVE_LEVEL"));
        Assert.Equal(0, store.GetInt("LOADMENU"));
        Assert.Equal("", store.GetString("LOCATIONINMAP"));
        Assert.Equal("", store.GetString("SAVEDLEVEL"));
        store.Save();
        Assert.False(Path.Exists(path));

        store.SetInt("SAVE_LEVEL", 2);
        store.Save();
        Assert.Equal(2, new Preferences(path, log).GetInt("SAVE_LEVEL"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Values_written_in_one_frame_are_there_for_the_next_run_without_a_clean_quit()
    {
        var path = File();
        var first = HeadlessGame.With([SceneEntry.FromCode("Level", _ => { })], path).Start();
        first.Engine.Preferences.SetInt("SAVE_LEVEL", 4);
        first.Engine.Preferences.SetString("LOCATIONINMAP", "Orcland");
        // One frame is all the time the values get to reach the disk: the test makes no Save call.
        first.Step();
        // No Dispose, no Quit: as if the game were killed after the frame.

        using var second = HeadlessGame.With([SceneEntry.FromCode("Level", _ => { })], path).Start();
        Assert.Equal(4, second.Engine.Preferences.GetInt("SAVE_LEVEL"));
        Assert.Equal("Orcland", second.Engine.Preferences.GetString("LOCATIONINMAP"));
    }

    [Fact]
    public void A_store_written_by_another_process_reads_back_here()
    {
        using var child = Child("preferences-write", File(), "3", "Orcland");
        Assert.True(child.WaitForExit(30_000));
        Assert.Equal(0, child.ExitCode);
        var store = new Preferences(File(), log);
        Assert.Equal(3, store.GetInt("SAVE_LEVEL"));
        Assert.Equal("Orcland", store.GetString("SAVEDLEVEL"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"SAVE_LEVEL\": 3 ")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\"just a text\"")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    public void A_damaged_file_is_kept_aside_reported_once_and_the_game_goes_on_with_defaults(string contents)
    {
        var path = File();
        System.IO.File.WriteAllText(path, contents);

        var store = new Preferences(path, log);

        Assert.Equal(0, store.GetInt("SAVE_LEVEL"));
        Assert.Equal("", store.GetString("SAVEDLEVEL"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"The preferences file {path} is damaged", line);
        // The damaged text has to survive byte for byte under another name, and the message has to
        // say where, so that a player can still recover it.
        var aside = Assert.Single(folder.GetFiles("preferences.json.damaged-*"));
        Assert.Equal(contents, System.IO.File.ReadAllText(aside.FullName));
        Assert.Contains(aside.FullName, line);

        store.SetInt("SAVE_LEVEL", 2);
        store.Save();
        Assert.Equal(2, new Preferences(path, log).GetInt("SAVE_LEVEL"));
        // Still one line: the store opened just above read a whole file again and had nothing to
        // report.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// One bad entry per row. 1e9 would fit an int, so it is its notation that is refused, while
    /// 99999999999 is written plainly but exceeds the int range of about 2.1 billion.
    /// </summary>
    public static TheoryData<string?, string, string> UnreadableValues() => new()
    {
        // section (null: the top level), the hand-edited entry, how the report words it
        { "ints", "\"settings.masterVolume\": \"abc\"", "\"settings.masterVolume\" is the text \"abc\", not a whole number" },
        { "ints", "\"settings.masterVolume\": 1e9", "\"settings.masterVolume\" is the number 1e9, not a whole number" },
        { "ints", "\"settings.masterVolume\": 50.5", "\"settings.masterVolume\" is the number 50.5, not a whole number" },
        { "ints", "\"settings.fullscreen\": \"maybe\"", "\"settings.fullscreen\" is the text \"maybe\", not a whole number" },
        { "ints", "\"settings.fullscreen\": true", "\"settings.fullscreen\" is true, not a whole number" },
        { "ints", "\"settings.musicVolume\": 99999999999", "\"settings.musicVolume\" is the number 99999999999, not a whole number" },
        { "ints", "\"settings.voiceVolume\": null", "\"settings.voiceVolume\" is null, not a whole number" },
        { "strings", "\"SAVEDLEVEL\": null", "\"SAVEDLEVEL\" is null, not a text" },
        { "strings", "\"SAVEDLEVEL\": [\"Orcland\"]", "\"SAVEDLEVEL\" is a list, not a text" },
        { null, "\"settings\": { \"volume\": 3 }", "\"settings\" is not a key this game reads" },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void A_value_that_cannot_be_read_is_reported_with_its_key_reads_as_its_default_and_everything_else_is_kept(string? section, string entry, string words)
    {
        var path = File();
        // Adds the bad entry after the good values of the section it belongs to and leaves the
        // other section alone. With a null section neither matches, and the entry goes to the top
        // level at the end of the contents instead. In the raw string below, double braces mark
        // the inserted values and single ones are JSON.
        string Part(string name, string values) => section == name ? $"{values}, {entry}" : values;
        var contents = $$"""{ "ints": { {{Part("ints", "\"SAVE_LEVEL\": 3, \"settings.effectsVolume\": 40")}} }, "strings": { {{Part("strings", "\"LOCATIONINMAP\": \"Orcland\"")}} }{{(section is null ? ", " + entry : "")}} }""";
        System.IO.File.WriteAllText(path, contents);

        var store = new Preferences(path, log);
        var settings = new GameSettings(store);

        Assert.Equal((3, "Orcland", 40), (store.GetInt("SAVE_LEVEL"), store.GetString("LOCATIONINMAP"), settings.EffectsVolume));
        Assert.Equal((GameSettings.DefaultVolume, GameSettings.DefaultVolume, false, ""), (settings.MasterVolume, settings.MusicVolume, settings.Fullscreen, store.GetString("SAVEDLEVEL")));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"The preferences file {path} has values that cannot be read; they read as their defaults, every other value is kept: {words}", line);
        // One bad value does not make the whole file damaged, so nothing may be set aside.
        Assert.Empty(folder.GetFiles("*.damaged-*"));

        // A save changes the key it sets and leaves the hand edit as it stands, for whoever made it to mend.
        store.SetInt("SAVE_LEVEL", 4);
        store.Save();
        // Whitespace is dropped on both sides, so the check holds even if the save lays the JSON
        // out differently.
        static string Compact(string json) => string.Concat(json.Where(c => !char.IsWhiteSpace(c)));
        Assert.Contains(Compact(entry), Compact(System.IO.File.ReadAllText(path)));
        var again = new Preferences(path, log);
        Assert.Equal((4, "Orcland"), (again.GetInt("SAVE_LEVEL"), again.GetString("LOCATIONINMAP")));
        // The bad entry is still in the file, so the second store reports it in the same words;
        // the shared log now holds both lines.
        Assert.Equal(line, log.Lines[1]);
    }

    /// <summary>
    /// The two rows swap which key is saved first. The copy that saves second still remembers the
    /// old value of the other key: in the first row it holds level 2 while the file already says 3.
    /// It must therefore bring in only its own change, or the first save would be undone.
    /// </summary>
    [Theory]
    [InlineData("SAVE_LEVEL", "settings.masterVolume")]
    [InlineData("settings.masterVolume", "SAVE_LEVEL")]
    public void Two_copies_of_the_game_on_one_file_keep_each_others_changes(string savedFirst, string savedSecond)
    {
        var path = File();
        var seed = new Preferences(path, log);
        seed.SetInt("SAVE_LEVEL", 2);
        seed.SetInt("settings.masterVolume", 50);
        seed.Save();
        var wanted = new Dictionary<string, int> { ["SAVE_LEVEL"] = 3, ["settings.masterVolume"] = 70 };

        // Both copies have read the file before either saves, as when the game is started twice.
        using var first = Child("preferences-set", path, savedFirst, wanted[savedFirst].ToString());
        using var second = Child("preferences-set", path, savedSecond, wanted[savedSecond].ToString());
        // These reads block until each child has opened its store, which guarantees that both hold
        // the seed values before either is told to save.
        Assert.Equal("ready", first.StandardOutput.ReadLine());
        Assert.Equal("ready", second.StandardOutput.ReadLine());
        foreach (var copy in new[] { first, second })
        {
            copy.StandardInput.WriteLine("save");
            copy.StandardInput.Flush();
            Assert.True(copy.WaitForExit(30_000));
            Assert.Equal(0, copy.ExitCode);
        }

        var store = new Preferences(path, log);
        Assert.Equal((3, 70), (store.GetInt("SAVE_LEVEL"), store.GetInt("settings.masterVolume")));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Unlike the test before, both children are released together and save 150 times each, so
    /// their saves can overlap. Each save adds a key of its own, first.1 to first.150 and second.1
    /// to second.150, so a lost one shows up as a missing key instead of being covered by a later
    /// value.
    /// </summary>
    [Fact]
    public void Two_copies_saving_at_the_same_time_lose_none_of_each_others_saves()
    {
        var path = File();
        using var first = Child("preferences-count", path, "first", "150");
        using var second = Child("preferences-count", path, "second", "150");
        Assert.Equal("ready", first.StandardOutput.ReadLine());
        Assert.Equal("ready", second.StandardOutput.ReadLine());
        first.StandardInput.WriteLine("go");
        second.StandardInput.WriteLine("go");
        first.StandardInput.Flush();
        second.StandardInput.Flush();
        foreach (var copy in new[] { first, second })
        {
            Assert.True(copy.WaitForExit(60_000));
            Assert.True(copy.ExitCode == 0, copy.StandardError.ReadToEnd());
        }
        var store = new Preferences(path, log);
        var missing = Enumerable.Range(1, 150).SelectMany(i => new[] { $"first.{i}", $"second.{i}" }).Where(k => !store.HasKey(k)).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_set_aside_at_the_next_save_and_every_value_is_written_again()
    {
        var path = File();
        var store = new Preferences(path, log);
        store.SetInt("SAVE_LEVEL", 3);
        store.SetString("LOCATIONINMAP", "Orcland");
        store.Save();
        // Valid JSON, but a list where an object is expected. The store has read its values
        // already, so it can only meet the damage when it next saves.
        System.IO.File.WriteAllText(path, "[1, 2]");

        store.SetInt("settings.masterVolume", 70);
        store.Save();

        Assert.StartsWith($"The preferences file {path} is damaged", Assert.Single(log.Lines));
        Assert.Equal("[1, 2]", System.IO.File.ReadAllText(Assert.Single(folder.GetFiles("preferences.json.damaged-*")).FullName));
        var again = new Preferences(path, log);
        // The level and the location were not changed since the damage, yet they are expected
        // back: the store has to write what it holds in memory, not just the changed volume.
        Assert.Equal((3, "Orcland", 70), (again.GetInt("SAVE_LEVEL"), again.GetString("LOCATIONINMAP"), again.GetInt("settings.masterVolume")));
    }

    /// <summary>
    /// Each round puts a new damaged file at the same path and opens a store, which moves it aside.
    /// The rounds follow so quickly that a name made from the time in seconds alone could repeat,
    /// and one file would replace another.
    /// </summary>
    [Fact]
    public void Damaged_files_found_within_the_same_second_are_all_kept()
    {
        var path = File();
        foreach (var contents in new[] { "{ first", "{ second", "{ third" })
        {
            System.IO.File.WriteAllText(path, contents);
            _ = new Preferences(path, log);
        }
        // The order in which a folder lists its files is not fixed, so the contents are sorted
        // before comparing.
        var kept = folder.GetFiles("preferences.json.damaged-*").Select(f => System.IO.File.ReadAllText(f.FullName)).Order();
        Assert.Equal(["{ first", "{ second", "{ third"], kept);
    }

    /// <summary>
    /// The child saves in an endless loop and is killed 0, 40 and 150 ms after its first "saving"
    /// line, to hit different moments of a save. Payload builds the text from the level, so a file
    /// mixing two saves would show a level and a text that do not match.
    /// </summary>
    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_contents_whole()
    {
        var path = File();
        var seed = new Preferences(path, log);
        seed.SetInt("SAVE_LEVEL", 0);
        seed.SetString("SAVEDLEVEL", PreferencesChild.Payload(0));
        seed.Save();

        var last = 0;
        foreach (var killAfter in new[] { 0, 40, 150 })
        {
            using var child = Child("preferences-churn", path);
            // The child starts at the stored level plus one and prints this only after a save, so
            // from here on the file must hold a level above the last one.
            Assert.Equal("saving", child.StandardOutput.ReadLine());
            Thread.Sleep(killAfter);
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var store = new Preferences(path, log);
            // An empty log shows that the file was read without being reported as damaged.
            Assert.Empty(log.Lines);
            var level = store.GetInt("SAVE_LEVEL");
            Assert.True(level > last, $"the killed process should have saved past {last}, the file holds {level}");
            Assert.Equal(PreferencesChild.Payload(level), store.GetString("SAVEDLEVEL"));
            last = level;
        }
    }

    /// <summary>
    /// A temporary file may belong to another copy that is saving right now, so age decides: the
    /// one dated an hour back must go, the one just written must stay.
    /// </summary>
    [Fact]
    public void A_save_clears_temporary_files_left_by_a_killed_process_but_not_fresh_ones()
    {
        var stale = File(".preferences.json.4242.tmp");
        var fresh = File(".preferences.json.4343.tmp");
        System.IO.File.WriteAllText(stale, "{ \"ints\": ");
        System.IO.File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        System.IO.File.WriteAllText(fresh, "{ \"ints\": ");

        var store = new Preferences(File(), log);
        store.SetInt("SAVE_LEVEL", 2);
        store.Save();

        Assert.False(System.IO.File.Exists(stale));
        Assert.True(System.IO.File.Exists(fresh));
        Assert.Equal(2, new Preferences(File(), log).GetInt("SAVE_LEVEL"));
    }

    static SceneEntry Level => SceneEntry.FromCode("Level", _ => { });

    /// <summary>
    /// The first column picks the case in the test's switch, which builds the obstacle; the second
    /// is how the message must go on after the path.
    /// </summary>
    public static TheoryData<string, string> OutOfReach() => new()
    {
        // what stands at the path, the words of the message
        { "unreadable", "cannot be read: permission denied" },
        { "folder", "is a folder, not a file" },
        { "pipe", "is a named pipe, not a regular file" },
        { "device", "is a device, not a regular file" },
        { "huge", "is larger than 1 MiB" },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_file_out_of_reach_is_reported_once_at_start_left_as_it_is_and_the_game_goes_on_with_defaults(string kind, string words)
    {
        var path = File();
        switch (kind)
        {
            case "unreadable": System.IO.File.WriteAllText(path, "{ \"ints\": { \"SAVE_LEVEL\": 5 } }"); Unreadable.Make(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": Unreadable.MakePipe(path); break;
            // Through a link, so a fault here could only ever replace the link, never the device.
            case "device": System.IO.File.CreateSymbolicLink(path, "/dev/zero"); break;
            // An empty object followed by 2 MiB of spaces is still valid JSON, so size is the only
            // reason to refuse it.
            case "huge": System.IO.File.WriteAllText(path, "{ }" + new string(' ', 2 << 20)); break;
        }
        var before = Kind(path);

        // Permission bits do not hold back root, so the unreadable row needs a user they apply to.
        Unreadable.AsPlainUser(() =>
        {
            using var game = HeadlessGame.With([Level], path).Start();
            Assert.Equal(0, game.Engine.Preferences.GetInt("SAVE_LEVEL"));
            // A changed value, thirty frames and a quit give the game several occasions to save;
            // none may touch what stands at the path or add a second line to the log.
            game.Engine.Preferences.SetInt("SAVE_LEVEL", 3);
            game.Step(30);
            game.Engine.Quit();
            var line = Assert.Single(game.Log.Lines);
            Assert.StartsWith($"The preferences file {path} {words}", line);
            Assert.Contains(". The game starts with default settings and leaves it as it is", line);
        });

        Assert.Equal(before, Kind(path));
        // The path's own entry must be the only one in the folder: no copy set aside, no temporary
        // file left.
        Assert.Equal([Path.GetFileName(path)], folder.GetFileSystemInfos().Select(f => f.Name));
    }

    /// <summary>
    /// Sums up what stands at a path as one text to compare before and after: whether it is a
    /// folder, its link target, its length (-1 if it is not a file) and its mode. The contents are
    /// left out, since reading a pipe could block and /dev/zero has no end.
    /// </summary>
    static string Kind(string path) =>
        $"{Directory.Exists(path)} {new FileInfo(path).LinkTarget} {(System.IO.File.Exists(path) ? new FileInfo(path).Length : -1)} {System.IO.File.GetUnixFileMode(path)}";

    [Fact]
    public void A_save_that_keeps_failing_is_logged_once_retried_now_and_then_logged_again_when_it_works_and_the_old_file_stays_whole()
    {
        var path = File();
        var seed = new Preferences(path, log);
        seed.SetInt("SAVE_LEVEL", 1);
        seed.Save();
        var old = System.IO.File.ReadAllText(path);

        Unreadable.AsPlainUser(() =>
        {
            using var game = HeadlessGame.With([Level], path, frameTime: 0.02f).Start();
            var store = game.Engine.Preferences;
            Unreadable.MakeFolderReadOnly(folder.FullName);
            try
            {
                // A minute of frames, each with a change to save.
                for (var frame = 0; frame < 3000; frame++)
                {
                    store.SetInt("SAVE_LEVEL", frame + 2);
                    game.Step();
                }
                var failure = Assert.Single(game.Log.Lines);
                Assert.StartsWith($"Could not save the preferences to {path}: ", failure);
                Assert.Equal(old, System.IO.File.ReadAllText(path));
            }
            finally
            {
                // Done even when an assertion fails, because Dispose cannot delete files from a
                // folder that is read-only.
                Unreadable.MakeFolderWritable(folder.FullName);
            }

            // The next attempt waits its turn, then succeeds and says so.
            game.Step();
            Assert.Equal(old, System.IO.File.ReadAllText(path));
            // A full retry interval is enough for the next attempt to fall due, whatever part of
            // the wait had already passed.
            game.RunFor((float)Preferences.RetrySeconds);
            Assert.Equal(2, game.Log.Lines.Count);
            Assert.Equal($"The preferences are saved to {path} again.", game.Log.Lines[1]);
            Assert.Equal(3001, new Preferences(path, log).GetInt("SAVE_LEVEL"));
        });
        // Only the preferences file itself may be left: the failed attempts must not leave
        // temporary files behind.
        Assert.Single(folder.GetFiles());
    }

    [Fact]
    public void A_link_planted_where_the_temporary_file_would_go_is_never_written_through()
    {
        var path = File();
        var other = File("other.txt");
        System.IO.File.WriteAllText(other, "not the game's");
        // One at the name an older build would have used, one at the name this write is made to pick first.
        System.IO.File.CreateSymbolicLink(File($".preferences.json.{Environment.ProcessId}.tmp"), other);
        System.IO.File.CreateSymbolicLink(File(".preferences.json.guessed.tmp"), other);
        var names = new Queue<string>(["guessed"]);

        // The first name asked for is "guessed", where the link already stands, so the write has
        // to ask again and gets "fresh". Writing through the link would have changed other.txt
        // instead.
        AtomicFile.Write(path, "{ }", () => names.TryDequeue(out var name) ? name : "fresh");
        var store = new Preferences(path, log);
        store.SetInt("SAVE_LEVEL", 2);
        store.Save();

        Assert.Equal("not the game's", System.IO.File.ReadAllText(other));
        // The preferences path must end up as a regular file, not as a link moved into its place.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(2, new Preferences(path, log).GetInt("SAVE_LEVEL"));
        Assert.Empty(log.Lines);
    }
}
