/*
 * Runs the real program as far as its start-up checks and judges it by exit code and printed text.
 * The cases fix the order of those checks: the command line comes before the display, and scene
 * names and content come before the window. They do so by giving a display that is missing or
 * cannot answer, so that reaching a later check would end in a different exit code. Only the test
 * of DisplayCheck.HasDisplay calls the code directly.
 */
using Brackwyn.Desktop.Hosting;

namespace Brackwyn.Tests.Desktop;

/// <summary>What the program does before it opens a window: refuse bad options and a missing display in plain words.</summary>
public sealed class HostStartupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every case, so each case has its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-start-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Both variables are given as null so that the program sees neither, even when the test run
    /// itself has a display.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_it_says_so_and_exits_before_touching_the_window_library()
    {
        var run = DesktopProgram.Run(["--prefs", Path.Combine(folder, "p.json")], folder, NoDisplay);
        Assert.Equal(DisplayCheck.NoDisplayExitCode, run.ExitCode);
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", run.Errors);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option \"--bogus\"")]
    [InlineData("--width abc", "--width needs a whole number of pixels")]
    [InlineData("--capture 5", "--capture needs --out")]
    public void A_bad_command_line_is_refused_with_exit_code_2(string line, string message)
    {
        // There is no display here either, yet the exit code is the one for usage errors: options
        // are judged before the display is looked for.
        var run = DesktopProgram.Run(line.Split(' '), folder, NoDisplay);
        Assert.Equal(HostOptions.UsageErrorExitCode, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void The_version_is_printed_without_a_display_and_is_the_one_the_project_sets()
    {
        var run = DesktopProgram.Run(["--version"], folder, NoDisplay);
        Assert.Equal((0, $"Brackwyn {Brackwyn.Platform.GameVersion.Text}"), (run.ExitCode, run.Output.Trim()));
        // Read from the repository, so this test needs the source tree and not just the built
        // output.
        var props = File.ReadAllText(Path.Combine(ReadmeControlsTests.RepositoryFolder(), "Directory.Build.props"));
        Assert.Contains($"<Version>{Brackwyn.Platform.GameVersion.Text}</Version>", props);
    }

    /// <summary>
    /// The name looks like a path on purpose: it must be matched against the list of scenes, not
    /// followed to a file.
    /// </summary>
    [Fact]
    public void An_unknown_scene_name_is_refused_with_the_list_of_scenes_before_a_window_opens()
    {
        // The name is checked before the window library is touched, so no real display is needed.
        var run = DesktopProgram.Run(["--scene", "../Boot", "--prefs", Path.Combine(folder, "p.json")], folder,
            new Dictionary<string, string?> { ["DISPLAY"] = ":unused" });
        Assert.Equal(HostOptions.UsageErrorExitCode, run.ExitCode);
        Assert.Contains("there is no scene named \"../Boot\". The scenes are: Boot", run.Errors);
    }

    /// <summary>
    /// Each value is non-blank and so passes the check that a display is named; the failure comes
    /// only when a window is tried. Wayland is null so that it cannot serve instead.
    /// </summary>
    [Theory]
    [InlineData(":55")]
    [InlineData("garbage")]
    [InlineData("/nonexistent:0")]
    public void A_display_that_is_set_but_does_not_answer_is_refused_with_exit_code_3(string display)
    {
        var run = DesktopProgram.Run(["--capture", "3", "--out", Path.Combine(folder, "x.png"), "--prefs", Path.Combine(folder, "p.json")], folder,
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(DisplayCheck.NoDisplayExitCode, run.ExitCode);
        Assert.Contains($"could not open a window on the display it was given (DISPLAY=\"{display}\")", run.Errors);
        Assert.False(File.Exists(Path.Combine(folder, "x.png")));
    }

    /// <summary>
    /// Blank text counts as not set, as the row with spaces and an empty string shows. When
    /// namesItsDisplay is false the variables do not matter.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, true, false)]
    [InlineData("  ", "", true, false)]
    [InlineData(null, null, false, true)] // Windows and macOS: their desktop is always there
    public void A_display_is_there_when_either_variable_names_one(string? x11, string? wayland, bool namesItsDisplay, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        // The lookup is passed in as a function, so the cases run without changing the environment
        // of the test process.
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => environment.GetValueOrDefault(name), namesItsDisplay));
    }

    [Theory]
    // what is broken in a copy of the content, the scene started, words the program must give (each once)
    [InlineData("build list", "WelcomeScene", "build.json: field \"scenes[0].file\": missing")]
    [InlineData("template", "WelcomeScene", "ScreenFade.json: the file is a link to")]
    // Orcland places five plants: the broken template is one problem, not five.
    [InlineData("template used five times", "Orcland", "Plant.json: object \"\": not valid JSON")]
    public void Content_that_cannot_be_read_at_start_ends_the_program_with_its_reasons_before_a_window_opens(string broken, string scene, string words)
    {
        // The content is damaged in a copy, because other tests read the folder beside the test
        // program.
        var content = Path.Combine(folder, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        // The list is still valid JSON, but its only scene lacks the "file" field, so the
        // complaint must name that field.
        if (broken == "build list") File.WriteAllText(Path.Combine(content, "scenes", "build.json"), """{ "scenes": [ { "name": "Boot" } ] }""");
        else if (broken == "template used five times") File.WriteAllText(Path.Combine(content, "templates", "Plant.json"), "{ broken");
        else
        {
            var template = Path.Combine(content, "templates", "ScreenFade.json");
            // The file must go first: a link cannot be created where a file already exists. The
            // link's target does not exist.
            File.Delete(template);
            File.CreateSymbolicLink(template, Path.Combine(folder, "nowhere.json"));
        }

        // The welcome screen places the screen-fade template.
        var run = DesktopProgram.Run(["--content", content, "--scene", scene, "--prefs", Path.Combine(folder, "p.json")], folder,
            new Dictionary<string, string?> { ["DISPLAY"] = ":unused" });

        // Exit code 1 sets this apart from a usage error (2) and a display that does not answer
        // (3), so the content was read before the unusable display mattered.
        Assert.Equal(1, run.ExitCode);
        var said = (run.Output + run.Errors).Split('\n');
        // Looked for in both streams together, so a reason printed once to each would count as two
        // and fail.
        Assert.Single(said, l => l.Contains(words));
        Assert.Single(said, l => l.Contains("Brackwyn cannot start"));
        Assert.Contains("Brackwyn cannot start", run.Errors);
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // The sound tests plant broken files (a pipe, a dangling link) in this folder for a moment: copy only
        // regular files, and pass over one that is gone by the time it is copied.
        foreach (var file in Directory.GetFiles(from))
        {
            // Opening a pipe to read it could wait for ever, so the kind of file is checked before
            // the copy. The file can still vanish between check and copy, which the catch below
            // covers.
            if (!File.Exists(file) || !Brackwyn.Platform.BoundedFile.IsRegularOrAbsent(file)) continue;
            try { File.Copy(file, Path.Combine(to, Path.GetFileName(file))); }
            catch (FileNotFoundException) { }
        }
        foreach (var sub in Directory.GetDirectories(from)) CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
