using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Desktop;

/// <summary>
/// The release archives, made once for the tests of this class by the repository's script (publishing takes a
/// while): the linux-x64 .tar.gz and the win-x64 .zip.
/// </summary>
public sealed class ReleaseArchives : IDisposable
{
    public ReleaseArchives()
    {
        var script = Path.Combine(ReadmeControlsTests.RepositoryFolder(), "release", "make-archives.sh");
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { script, "--out", Folder, "linux-x64", "win-x64" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(600_000)) process.Kill(entireProcessTree: true);
        Problem = process.HasExited && process.ExitCode == 0 ? null : $"make-archives.sh failed:\n{output.Result}\n{errors.Result}";
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("brackwyn-archives-").FullName;
    public string? Problem { get; }

    public string Archive(string runtime, string extension) => Path.Combine(Folder, $"Brackwyn-{GameVersion.Text}-{runtime}{extension}");

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>A collection of its own, so publishing runs beside the other window tests rather than before them.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<VirtualDisplay>, ICollectionFixture<ReleaseArchives>
{
    public const string Name = "Release archives";
}

[Collection(ReleaseCollection.Name)]
public sealed class ReleaseArchiveTests : IDisposable
{
    readonly VirtualDisplay display;
    readonly ReleaseArchives archives;
    readonly string folder = Directory.CreateTempSubdirectory("brackwyn-release-").FullName;

    public ReleaseArchiveTests(VirtualDisplay display, ReleaseArchives archives)
    {
        this.display = display;
        this.archives = archives;
        Assert.True(archives.Problem is null, archives.Problem);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // No .NET anywhere the program could look: an empty PATH and none of the SDK's variables.
    Dictionary<string, string?> WithoutDotnet()
    {
        var empty = Directory.CreateDirectory(Path.Combine(folder, "empty bin")).FullName;
        var environment = new Dictionary<string, string?> { ["PATH"] = empty, ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null };
        foreach (var name in Environment.GetEnvironmentVariables().Keys.Cast<string>().Where(n => n.StartsWith("DOTNET_") || n.StartsWith("MSBUILD")))
            environment[name] = null;
        return environment;
    }

    static string[] CaptureFromBoot(string shot, string prefs) =>
        // From the boot splash (4 s) on to the welcome screen: frames of 0.05 s, the last one kept.
        ["--capture", "130", "--frame-time", "0.05", "--out", shot, "--prefs", prefs, "--width", "960", "--height", "540"];

    static void AssertShowsTheWelcomeScreen(string shot)
    {
        var picture = PngPicture.Read(shot);
        Assert.Equal((960, 540), (picture.Width, picture.Height));
        // The welcome screen's pale sky fills the top left; the boot splash before it is dark blue.
        var sky = picture.At(60, 120);
        var (r, g, b) = ((int)(sky >> 24), (int)(sky >> 16 & 0xFF), (int)(sky >> 8 & 0xFF));
        Assert.True(Math.Abs(r - 0x8E) < 24 && Math.Abs(g - 0xC5) < 24 && Math.Abs(b - 0xE8) < 24, $"the top left is #{sky >> 8:X6}, not the welcome screen's sky");
    }

    [Fact]
    public void The_linux_archive_unpacked_into_a_path_with_spaces_starts_without_dotnet_through_a_link_and_shows_the_welcome_screen()
    {
        var unpacked = Directory.CreateDirectory(Path.Combine(folder, "My Games")).FullName;
        using (var gz = new GZipStream(File.OpenRead(archives.Archive("linux-x64", ".tar.gz")), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, unpacked, overwriteFiles: false);
        var root = Path.Combine(unpacked, $"Brackwyn-{GameVersion.Text}-linux-x64");
        foreach (var file in new[] { "Brackwyn", "README.txt", "brackwyn.desktop", "install-desktop-entry.sh", "content/scenes/build.json", "fonts/Avalonia.Fonts.Inter.dll", "icons/brackwyn-48.png" })
            Assert.True(File.Exists(Path.Combine(root, file)), $"the archive has no {file}");
        foreach (var licence in new[] { "raylib", "Raylib-cs", "Jitter2", "Inter", "dotnet-runtime" })
            Assert.True(File.Exists(Path.Combine(root, "licences", licence + ".txt")), $"the archive has no licence of {licence}");
        var readme = File.ReadAllText(Path.Combine(root, "README.txt"));
        Assert.Contains($"Brackwyn {GameVersion.Text}", readme);
        Assert.Contains("  Space                              Jump", readme);
        Assert.Contains(".local/share/brackwyn", readme);

        // Started through a link, from another folder.
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "somewhere else")).FullName;
        var link = Path.Combine(elsewhere, "brackwyn");
        File.CreateSymbolicLink(link, Path.Combine(root, "Brackwyn"));
        var version = DesktopProgram.RunFile(link, ["--version"], elsewhere, WithoutDotnet());
        Assert.Equal($"Brackwyn {GameVersion.Text}", version.Output.Trim());
        var shot = Path.Combine(elsewhere, "shot.png");
        var run = DesktopProgram.RunFile(link, CaptureFromBoot(shot, Path.Combine(elsewhere, "preferences.json")), elsewhere, WithoutDotnet(), timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("font could not be loaded", run.Output + run.Errors);
        AssertShowsTheWelcomeScreen(shot);
        // The log beside the preferences opens with the version.
        Assert.Contains($"Brackwyn {GameVersion.Text}", File.ReadLines(Path.Combine(elsewhere, "brackwyn.log")).First());
    }

    [Fact]
    public void The_windows_archive_starts_under_wine_and_shows_the_welcome_screen()
    {
        var wine = new[] { "/usr/lib/wine/wine64", "/usr/bin/wine64", "/usr/bin/wine" }.FirstOrDefault(File.Exists);
        Assert.True(wine is not null, "Wine is not installed: apt-get install wine64 (bash .ci/run installs it)");
        var unpacked = Directory.CreateDirectory(Path.Combine(folder, "Windows Games")).FullName;
        ZipFile.ExtractToDirectory(archives.Archive("win-x64", ".zip"), unpacked);
        var root = Path.Combine(unpacked, $"Brackwyn-{GameVersion.Text}-win-x64");
        Assert.True(File.Exists(Path.Combine(root, "licences", "Inter.txt")));
        static string OnDriveZ(string path) => "Z:" + path.Replace('/', '\\');
        var shot = Path.Combine(folder, "wine shot.png");
        var environment = WithoutDotnet();
        environment["PATH"] = "/usr/bin:/bin";
        environment["WINEPREFIX"] = Path.Combine(folder, "wine");
        environment["WINEDEBUG"] = "-all";
        string[] arguments = [Path.Combine(root, "Brackwyn.exe"), .. CaptureFromBoot(OnDriveZ(shot), OnDriveZ(Path.Combine(folder, "preferences.json")))];
        var run = DesktopProgram.RunFile(wine, arguments, root, environment, timeoutSeconds: 240);
        // Wine's first start builds its prefix, and on a loaded machine its display driver can miss the window once
        // (the game then exits 3, "no window"): one more start tells that apart from an archive that cannot open one.
        if (run.ExitCode == 3) run = DesktopProgram.RunFile(wine, arguments, root, environment, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        AssertShowsTheWelcomeScreen(shot);
    }
}
