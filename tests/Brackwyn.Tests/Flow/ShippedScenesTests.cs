/*
 * Plays the shipped scenes from the content folder without a window, as a check of the data as
 * much as of the code. Some tests run once for each scene of the build list; the others follow a
 * route a player takes, by taps on object paths or by a visitor walked into a trigger. Renaming an
 * object in a scene, or reordering the build list, can therefore break them. Progress passes
 * between scenes through the preferences, and one test keeps these in a file to play through a
 * restart.
 */
using System.Numerics;
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class ShippedScenesTests
{
    /// <summary>
    /// Read from the content itself, so a scene added to the list gets its test cases without a
    /// change here.
    /// </summary>
    public static TheoryData<string> SceneNames() => new(SceneCatalog.Read(Path.Combine(ContentFolder.Locate(), "scenes")).Names);

    /// <summary>
    /// Fragments of log lines that count as a complaint. The match is case-sensitive, so "Cannot"
    /// does not catch "cannot"; a new kind of warning goes unnoticed unless its wording contains
    /// one of these.
    /// </summary>
    static readonly string[] Trouble = ["could not", "failed", "has no", "There is no", "Cannot", "No banner"];

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_of_the_build_list_loads_and_runs_without_a_complaint(string name)
    {
        using var game = HeadlessGame.FromContent().Start(name);
        game.Step(10);
        Assert.Equal(name, game.SceneName);
        Assert.NotNull(Camera.Main(game.Scene));
        Assert.DoesNotContain(game.Log.Lines, line => Trouble.Any(line.Contains));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void No_text_of_a_scene_hides_under_the_banner_at_the_top(string name)
    {
        using var game = HeadlessGame.FromContent().Start(name);
        var ads = game.Engine.Ads;
        // Set before Initialize, so that the banner does not keep the test waiting.
        ads.InitialisationSeconds = 0;
        ads.Initialize("test", testMode: true);
        ads.SetPosition(BannerPosition.TopCenter);
        ads.Show("BrackwynBannerAd");
        // One wide screen (16:9) and one narrower (4:3), as the layout can shift with the
        // proportions.
        foreach (var screen in new[] { new Vector2(1280, 720), new Vector2(800, 600) })
        {
            game.ScreenSize = screen;
            game.Step(3);
            var banner = ads.AreaOn(screen)!.Value;
            // Two rectangles overlap when each starts before the other ends, on both axes. The
            // comparisons are strict, so touching is allowed: a text starting at X = 400 beside a
            // banner that ends at 400 passes. Inactive or empty texts and objects without a
            // rectangle are left out.
            var under = game.Scene.FindComponents<UiText>()
                .Where(t => t.IsActiveAndEnabled && t.text.Length > 0)
                .Where(t => UiLayout.RectOf(t.GameObject, screen) is { } r && r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height)
                .Select(t => $"{t.Transform.Path} \"{t.text}\"");
            Assert.Empty(under);
        }
    }

    [Fact]
    public void The_build_list_starts_at_the_boot_scene_and_holds_every_scene_the_flow_loads()
    {
        var names = SceneCatalog.Read(Path.Combine(ContentFolder.Locate(), "scenes")).Names.ToList();
        Assert.Equal("Boot", names[0]);
        // The first argument is the larger set. This check also has to come before the index
        // comparison, because IndexOf gives -1 for a missing name and -1 + 1 would match a village
        // at index 0.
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

    [Theory]
    [InlineData("Tree_of_Life", null, "Ui/Instructions")]
    [InlineData("Orcland", null, "Ui/Instructions")]
    [InlineData("Orcland", "GoblinBeaten", "GoblinBeaten")]
    [InlineData("GoblinVillage", null, "Ui/Instructions")]
    [InlineData("DarkForest", null, "Ui/Instructions")]
    [InlineData("PortHarbour", null, "Ui/Instructions")]
    public void A_popup_that_waits_for_the_player_takes_the_first_tap_anywhere_and_the_tap_walks_nothing(string scene, string? show, string popup)
    {
        using var game = HeadlessGame.FromContent().Start(scene);
        game.Step();
        // When another popup is under test, the intro card has to go first, or it would take the
        // tap. Destroy needs a frame to take effect.
        if (game.Scene.FindPath("Ui/Instructions") is { } card && popup != "Ui/Instructions")
        {
            game.Scene.Destroy(card);
            game.Step();
        }
        if (show is not null) game.Object(show).SetActive(true);
        game.Step();
        var creature = game.Scene.FindWithTag("Player")!.Transform;
        var before = creature.Position;
        // Low on the left: the ground in the tap regions, the Move stick in the stick ones; off every card.
        game.Tap(new Vector2(game.ScreenSize.X * 0.12f, game.ScreenSize.Y * 0.22f));
        Assert.Null(game.Scene.FindPath(popup));
        // Gives a walk order time to show; the 0.2 units allowed below leave room for settling but
        // not for a walk.
        game.RunFor(1.5f);
        Assert.True(Vector3.Distance(before, creature.Position) < 0.2f, $"the tap walked the creature from {before} to {creature.Position}");
    }

    [Fact]
    public void Boot_welcome_new_game_and_two_levels_then_a_restart_offers_continue_and_new_game_starts_over()
    {
        var folder = Directory.CreateTempSubdirectory("brackwyn-flow-");
        // Both games below use this file, so the second one knows only what the first one wrote to
        // it.
        var preferences = Path.Combine(folder.FullName, "preferences.json");
        try
        {
            using (var game = HeadlessGame.FromContent(preferences).Start())
            {
                Assert.Equal("Boot", game.SceneName);
                Assert.True(game.RunUntil(() => game.SceneName == "WelcomeScene", 5));
                game.Step();
                // Nothing to resume on a fresh store.
                Assert.False(game.Object("Canvas/ContinueButton").ActiveSelf);
                Assert.Equal($"v{GameVersion.Text}", game.Component<UiText>("Canvas/Version").text);
                game.Click("Canvas/NewGameButton");
                game.RunFor(0.75f);
                // Half-way through the fade to black.
                Assert.InRange(game.Component<UiImage>("Fade/Black").color.A, 0.3f, 0.7f);
                Assert.True(game.RunUntil(() => game.SceneName == "Tree_of_Life", 3));
                game.Step();
                Assert.Equal(game.Engine.Catalog.IndexOf("Tree_of_Life"), game.Engine.Preferences.GetInt(ProgressKeys.SavedLevel));

                game.Click("Ui/Instructions");
                game.Click("Controls/NextButton");
                Assert.True(game.RunUntil(() => game.SceneName == "Orcland", 2));
                game.Step();
                // Opening the map stores the level under MapLocation, which gives the later check
                // that a new game removes this key something to work on.
                game.Click("Hud/MapButton");
                game.Engine.Quit();
            }

            using (var again = HeadlessGame.FromContent(preferences).Start())
            {
                Assert.Equal(again.Engine.Catalog.IndexOf("Orcland"), again.Engine.Preferences.GetInt(ProgressKeys.SavedLevel));
                Assert.True(again.RunUntil(() => again.SceneName == "WelcomeScene", 5));
                again.Step();
                Assert.True(again.Object("Canvas/ContinueButton").ActiveSelf);
                again.Click("Canvas/ContinueButton");
                Assert.True(again.RunUntil(() => again.SceneName == "Orcland", 3));
                // Goes back to the welcome screen without touching the saved level, so new game
                // starts with progress to forget.
                again.Engine.Scenes.Load("WelcomeScene");
                again.Step(2);

                // New game forgets where the player was and starts at the first level.
                again.Click("Canvas/NewGameButton");
                // Only one frame: the keys must be looked at before Tree_of_Life loads, because
                // that level saves its own index again when it starts.
                again.Step();
                Assert.False(again.Engine.Preferences.HasKey(ProgressKeys.SavedLevel));
                Assert.False(again.Engine.Preferences.HasKey(ProgressKeys.MapLocation));
                Assert.True(again.RunUntil(() => again.SceneName == "Tree_of_Life", 3));
            }
        }
        finally
        {
            // The using blocks have disposed both games by now, also when an assertion failed.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Being in the build list is not enough: Boot and WelcomeScene have an index too but are not
    /// levels to continue.
    /// </summary>
    [Theory]
    [InlineData("Orcland", true)]
    [InlineData("DarkForest", true)]
    [InlineData("Boot", false)]
    [InlineData("WelcomeScene", false)]
    [InlineData(null, false)]
    public void Continue_is_offered_only_for_a_level_of_the_build_list(string? saved, bool offered)
    {
        using var game = HeadlessGame.FromContent();
        // Without a name, 99 is stored in place of an index looked up in the catalog.
        game.Engine.Preferences.SetInt(ProgressKeys.SavedLevel, saved is null ? 99 : game.Engine.Catalog.IndexOf(saved));
        game.Start("WelcomeScene");
        game.Step();
        Assert.Equal(offered, game.Object("Canvas/ContinueButton").ActiveSelf);
        // New game always stands where the player looks first when there is nothing to continue.
        var newGame = game.Component<UiRect>("Canvas/NewGameButton").position;
        // With nothing to continue, the new-game button takes the very position of the hidden
        // continue button; otherwise the two must differ.
        Assert.Equal(offered, newGame != game.Component<UiRect>("Canvas/ContinueButton").position);
    }

    [Fact]
    public void The_orcland_gate_shows_its_button_to_the_player_and_the_button_leads_on()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.StartUp();
        Assert.False(game.Object("Ui/ExitButton").ActiveSelf);
        var gate = game.Object("ExitGate").Transform.Position;
        // Starts 4 units short of the gate; a second of walking covers 5 and ends 1 unit past its
        // centre.
        var player = FlowRig.Visitor(game.Scene, "Player", "Player", gate.X - 4, gate.Z);
        game.Walk(player, Vector3.UnitX, 1);
        Assert.True(game.Object("Ui/ExitButton").ActiveSelf);
        game.Click("Ui/ExitButton");
        Assert.True(game.RunUntil(() => game.SceneName == "GoblinVillage", 2));
    }

    [Fact]
    public void The_goblin_village_circle_leads_on_to_the_dark_forest_although_the_village_saved_itself()
    {
        using var game = HeadlessGame.FromContent().Start("GoblinVillage");
        game.StartUp();
        // The village's own index is now the saved level. The entry must not resume it, as that
        // would start the village again, and has to go on to DarkForest.
        Assert.Equal(game.Engine.Catalog.IndexOf("GoblinVillage"), game.Engine.Preferences.GetInt(ProgressKeys.SavedLevel));
        var circle = game.Object("StoneCircle");
        var entry = game.Component<LoadLevelAfter>("StoneCircle");
        Assert.False(entry.Enabled);
        var player = FlowRig.Visitor(game.Scene, "Player", "Player", circle.Transform.Position.X - 5, circle.Transform.Position.Z);
        game.Walk(player, Vector3.UnitX, 1);
        // The walk takes 1 s and the load comes 1.5 s after the entry is enabled, so the village
        // is still the running scene here.
        Assert.True(entry.Enabled);
        Assert.True(game.RunUntil(() => game.SceneName == "DarkForest", 2));
    }
}
