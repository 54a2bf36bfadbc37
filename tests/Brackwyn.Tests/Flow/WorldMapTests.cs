using System.Numerics;
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Physics;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

/// <summary>The shipped map screen, the whole-map overlay inside a level and the minimap, used through their buttons.</summary>
public class WorldMapTests
{
    static int[] ShownPins(HeadlessGame game, string board) =>
        MapLocations.Names.Select((name, i) => (name, i)).Where(p => game.Object($"{board}/{p.name}/Pin").ActiveSelf).Select(p => p.i).ToArray();

    [Theory]
    [InlineData("Orcland", 3, "Orcland")]
    [InlineData("GoblinVillage", 1, "GoblinVillage")]
    [InlineData("DarkForest", 4, "DarkForest")]
    // Scene names are not location names: the tree of life's level is marked in the WasteLand.
    [InlineData("Tree_of_Life", 0, "Tree_of_Life")]
    // A location that is no scene of the build, a name of the wrong case, and a key never written:
    // the pin follows the table, and the way back leads to the welcome screen instead of nowhere.
    [InlineData("TreeOfLife", 2, "WelcomeScene")]
    [InlineData("orcland", 0, "WelcomeScene")]
    [InlineData(null, 0, "WelcomeScene")]
    public void The_map_shows_exactly_the_pin_of_the_stored_level_and_leads_back(string? stored, int pin, string back)
    {
        using var game = HeadlessGame.FromContent();
        if (stored is not null) game.Engine.Preferences.SetString(ProgressKeys.MapLocation, stored);
        game.Start("Map");
        game.Step();
        Assert.Equal([pin], ShownPins(game, "Canvas/Board"));
        game.Click("Canvas/BackButton");
        Assert.Equal(back, game.SceneName);
    }

    [Fact]
    public void The_map_button_of_a_level_opens_the_map_at_its_pin_and_back_starts_the_level_afresh()
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.Step();
        var first = game.Scene;
        game.Click("Ui/Instructions");
        game.Click("Hud/MapButton");
        Assert.Equal("Map", game.SceneName);
        game.Step();
        Assert.Equal("Orcland", game.Engine.Preferences.GetString(ProgressKeys.MapLocation));
        Assert.Equal([3], ShownPins(game, "Canvas/Board"));
        game.Click("Canvas/BackButton");
        Assert.Equal("Orcland", game.SceneName);
        Assert.NotSame(first, game.Scene);
        Assert.NotNull(game.Scene.FindPath("Ui/Instructions"));
    }

    [Fact]
    public void The_overlay_stops_the_wait_of_a_level_exit_until_it_is_closed()
    {
        using var game = HeadlessGame.FromContent().Start("GoblinVillage");
        game.StartUp();
        var circle = game.Object("StoneCircle").Transform.Position;
        var visitor = FlowRig.Visitor(game.Scene, "Visitor", "Player", circle.X, circle.Z - 5);
        var entry = game.Component<LoadLevelAfter>("StoneCircle");
        visitor.AddComponent<Walker>().velocity = Vector3.UnitZ * 5;
        Assert.True(game.RunUntil(() => entry.Enabled, 2));
        var entered = game.Engine.Time.UnscaledNow;

        game.Click("Hud/WorldButton");
        Assert.True(game.Object("Hud/WholeMap").ActiveSelf);
        Assert.Equal(0, game.Engine.Time.Scale);
        Assert.Equal([1], ShownPins(game, "Hud/WholeMap/Board"));
        var heldFor = game.Engine.Time.UnscaledNow;
        game.RunFor(5);
        Assert.Equal("GoblinVillage", game.SceneName);
        game.Click("Hud/WholeMap/CloseButton");
        heldFor = game.Engine.Time.UnscaledNow - heldFor;
        Assert.False(game.Object("Hud/WholeMap").ActiveSelf);
        Assert.Equal(1, game.Engine.Time.Scale);

        // The half-second wait and the second of the fade, plus exactly the time the map was open.
        var loadedAfter = game.SecondsUntilLoad(entered);
        Assert.Equal("DarkForest", game.SceneName);
        FlowRig.AssertClose(1.5, loadedAfter - heldFor);
    }

    [Fact]
    public void Closing_the_overlay_or_leaving_for_the_map_gives_full_speed_back_whatever_ran_before()
    {
        using var game = HeadlessGame.FromContent().Start("GoblinVillage");
        game.StartUp();
        game.Engine.Time.Scale = 0.5f;
        game.PressKey(Key.O);
        Assert.True(game.Object("Hud/WholeMap").ActiveSelf);
        Assert.Equal(0, game.Engine.Time.Scale);
        game.PressKey(Key.O);
        Assert.False(game.Object("Hud/WholeMap").ActiveSelf);
        Assert.Equal(1, game.Engine.Time.Scale);

        // M's button lies under the overlay, so its key waits as a tap there would.
        game.PressKey(Key.O);
        game.PressKey(Key.M);
        Assert.Equal("GoblinVillage", game.SceneName);

        // Leaving for the map with the overlay open does not take the stopped clock along.
        game.Component<Brackwyn.Game.Flow.LoadMap>("Hud/MapButton").LoadMapBtnClicked();
        Assert.True(game.RunUntil(() => game.SceneName == "Map", 1));
        Assert.Equal(1, game.Engine.Time.Scale);
    }

    [Fact]
    public void The_minimap_stays_at_its_height_straight_above_the_jumping_turning_creature()
    {
        using var game = HeadlessGame.FromContent().Start("DarkForest");
        game.Step();
        game.Click("Ui/Instructions");
        var creature = game.Object("Creature").Transform;
        var minimap = game.Object("Hud/Minimap");
        var height = minimap.Transform.Position.Y;
        Assert.NotSame(minimap.GetComponent<Camera>(), Camera.Main(game.Scene));
        // In the corner, clear of the buttons above it.
        var corner = minimap.GetComponent<Camera>()!.ViewportPixels(game.ScreenSize);
        var map = UiLayout.RectOf(game.Object("Hud/MapButton"), game.ScreenSize)!.Value;
        Assert.True(corner.Z > 100 && corner.X + corner.Z <= game.ScreenSize.X && corner.Y + corner.W < map.Y, $"minimap at {corner}, map button at {map}");

        // Walk, turn the view by dragging, and jump: the creature's height and heading change.
        game.HoldKey(Key.W);
        var look = UiLayout.RectOf(game.Object("Controls/LookArea"), game.ScreenSize)!.Value.Center;
        game.PressPointer(look);
        game.Step();
        var heights = new HashSet<float>();
        for (var frame = 0; frame < 90; frame++)
        {
            game.MovePointer(look + new Vector2(frame * 4, 0));
            if (frame == 30) game.HoldKey(Key.Space);
            if (frame == 32) game.ReleaseKey(Key.Space);
            game.Step();
            heights.Add(MathF.Round(creature.Position.Y, 2));
            var at = minimap.Transform.Position;
            Assert.Equal(height, at.Y);
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(creature.Position.X, creature.Position.Z)) < 1e-3f);
            // Looking straight down, with the creature's forward at the top of the picture.
            Assert.True(Vector3.Distance(minimap.Transform.Forward, -Vector3.UnitY) < 1e-3f);
            var forward = creature.Forward with { Y = 0 };
            Assert.True(Vector3.Distance(minimap.Transform.Up, Vector3.Normalize(forward)) < 1e-3f, $"minimap up {minimap.Transform.Up}, creature forward {forward}");
        }
        game.ReleaseKey(Key.W);
        game.ReleasePointer();
        Assert.True(heights.Count > 3, "the creature did not jump");
        Assert.True(creature.EulerAngles.Y is > 20 and < 340, $"the creature did not turn: {creature.EulerAngles.Y}");
    }
}
