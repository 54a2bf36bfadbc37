using System.Numerics;
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class ShippedScenesTests
{
    public static TheoryData<string> SceneNames() => new(SceneCatalog.Read(Path.Combine(ContentFolder.Locate(), "scenes")).Names);

    static readonly string[] Trouble = ["could not", "failed", "has no", "There is no", "Cannot", "No banner"];

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_of_the_build_list_loads_and_runs_without_a_complaint(string name)
    {
        using var game = HeadlessGame.FromContent().Start(name);
        game.Step(10);
        Assert.Equal(name, game.SceneName);
        Assert.NotNull(Platform.Camera.Main(game.Scene));
        Assert.DoesNotContain(game.Log.Lines, line => Trouble.Any(line.Contains));
    }

    [Fact]
    public void The_build_list_starts_at_the_boot_scene_and_holds_every_scene_the_flow_loads()
    {
        var names = SceneCatalog.Read(Path.Combine(ContentFolder.Locate(), "scenes")).Names.ToList();
        Assert.Equal("Boot", names[0]);
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "WelcomeScene", "Tree_of_Life", "Orcland", "GoblinVillage", "Map" });
        // Orcland moves on by build index, so the village must follow it.
        Assert.Equal(names.IndexOf("Orcland") + 1, names.IndexOf("GoblinVillage"));
    }

    [Fact]
    public void The_level_screens_answer_taps_the_instructions_go_and_help_opens_and_closes()
    {
        using var game = HeadlessGame.FromContent().Start("Tree_of_Life");
        game.Step();
        game.Click("Ui/Instructions");
        Assert.Null(game.Scene.FindPath("Ui/Instructions"));

        game.Click("Hud/HelpButton");
        Assert.True(game.Object("Hud/HelpPanel").ActiveSelf);
        game.Click("Hud/HelpPanel/CloseButton");
        Assert.False(game.Object("Hud/HelpPanel").ActiveSelf);

        Assert.NotNull(game.Scene.FindPath("Ui/Hint"));
        game.RunFor(8);
        Assert.Null(game.Scene.FindPath("Ui/Hint"));
    }

    [Fact]
    public void Boot_welcome_play_the_first_level_the_next_one_and_a_restart_resumes_where_the_player_left()
    {
        var folder = Directory.CreateTempSubdirectory("brackwyn-flow-");
        var preferences = Path.Combine(folder.FullName, "preferences.json");
        try
        {
            using (var game = HeadlessGame.FromContent(preferences).Start())
            {
                Assert.Equal("Boot", game.SceneName);
                Assert.True(game.RunUntil(() => game.SceneName == "WelcomeScene", 5));
                game.Step();
                game.Click("Canvas/PlayButton");
                game.RunFor(0.75f);
                // Half-way through the fade to black.
                Assert.InRange(game.Component<UiImage>("Fade/Black").color.A, 0.3f, 0.7f);
                Assert.True(game.RunUntil(() => game.SceneName == "Tree_of_Life", 3));
                game.Step();
                Assert.Equal(game.Engine.Catalog.IndexOf("Tree_of_Life"), game.Engine.Preferences.GetInt("SAVE_LEVEL"));

                game.Click("Ui/Instructions");
                game.Click("Ui/NextButton");
                Assert.True(game.RunUntil(() => game.SceneName == "Orcland", 2));
                game.Step();
                game.Engine.Quit();
            }

            using (var again = HeadlessGame.FromContent(preferences).Start())
            {
                Assert.Equal(again.Engine.Catalog.IndexOf("Orcland"), again.Engine.Preferences.GetInt("SAVE_LEVEL"));
                Assert.True(again.RunUntil(() => again.SceneName == "WelcomeScene", 5));
                again.Step();
                again.Click("Canvas/PlayButton");
                Assert.True(again.RunUntil(() => again.SceneName == "Orcland", 3));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_orcland_gate_shows_its_button_to_the_player_and_the_button_leads_on()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.StartUp();
        Assert.False(game.Object("Ui/ExitButton").ActiveSelf);
        var gate = game.Object("ExitGate").Transform.Position;
        var player = FlowRig.Visitor(game.Scene, "Player", "Player", gate.X - 4, gate.Z);
        game.Walk(player, Vector3.UnitX, 1);
        Assert.True(game.Object("Ui/ExitButton").ActiveSelf);
        game.Click("Ui/ExitButton");
        Assert.True(game.RunUntil(() => game.SceneName == "GoblinVillage", 2));
    }

    [Fact]
    public void The_goblin_village_circle_switches_on_its_level_entry_when_the_player_steps_in()
    {
        using var game = HeadlessGame.FromContent().Start("GoblinVillage");
        game.StartUp();
        var circle = game.Object("StoneCircle");
        var entry = game.Component<LoadLevelAfter>("StoneCircle");
        Assert.False(entry.Enabled);
        var player = FlowRig.Visitor(game.Scene, "Player", "Player", circle.Transform.Position.X - 5, circle.Transform.Position.Z);
        var first = game.Scene;
        game.Walk(player, Vector3.UnitX, 1);
        Assert.True(entry.Enabled);
        // The village saved itself when it started, so its entry resumes the village.
        Assert.True(game.RunUntil(() => game.Scene != first, 2));
        Assert.Equal("GoblinVillage", game.SceneName);
    }
}
