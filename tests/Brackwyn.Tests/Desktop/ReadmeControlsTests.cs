using Brackwyn.Desktop.Overlays;

namespace Brackwyn.Tests.Desktop;

/// <summary>The README's table of controls is the in-game list, row for row.</summary>
public class ReadmeControlsTests
{
    /// <summary>The repository the tests were built from (the folder with Brackwyn.sln above the test folder).</summary>
    public static string RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brackwyn.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository (Brackwyn.sln) was not found above the test folder");
    }

    static string Readme() => File.ReadAllText(Path.Combine(RepositoryFolder(), "README.md"));

    [Fact]
    public void The_readme_lists_the_same_controls_as_the_help_overlay()
    {
        var expected = Controls.All.Select(c => $"| {c.Keys} | {c.Action} |").ToArray();
        var section = Readme().Split("## Controls")[1].Split("\n## ")[0];
        var rows = section.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("| ") && !l.StartsWith("| Control") && !l.StartsWith("| ---")).ToArray();
        Assert.True(expected.SequenceEqual(rows), "The README's Controls table should read:\n" + string.Join("\n", expected));
    }
}
