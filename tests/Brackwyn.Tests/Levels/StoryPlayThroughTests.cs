using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Replay;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>
/// The story's regions played headless as a player would, with taps, keys and button presses only:
/// each region is one step, and the steps chain the way the regions do.
/// </summary>
public class StoryPlayThroughTests
{
    static void Arrive(HeadlessGame game, string scene, float within)
    {
        Assert.True(game.RunUntil(() => game.SceneName == scene, within), $"still in {game.SceneName}, not in {scene}");
        game.Step();
    }

    /// <summary>Taps the ground at a point and waits until the creature stands close to it.</summary>
    static void WalkTo(HeadlessGame game, Vector3 point, float within = 10)
    {
        var creature = game.Scene.FindWithTag("Player")!.Transform;
        game.Tap(game.ScreenPointOf(point));
        Assert.True(game.RunUntil(() => Vector2.Distance(new(creature.Position.X, creature.Position.Z), new(point.X, point.Z)) < 0.8f, within),
            $"stopped at {creature.Position} on the way to {point}");
    }

    /// <summary>Holds a key until the condition holds.</summary>
    static void HoldUntil(HeadlessGame game, Key key, Func<bool> condition, float within, string what)
    {
        game.HoldKey(key);
        var reached = game.RunUntil(condition, within);
        game.ReleaseKey(key);
        Assert.True(reached, what);
    }

    internal static void PlayGoblinVillage(HeadlessGame game)
    {
        game.Click("Ui/Instructions");
        var creature = game.Scene.FindWithTag("Player")!;
        var grub = game.Object("Enemy");
        Assert.False(game.Object("Ui/EatButton").ActiveSelf);

        // The grub crawls its round; walk up behind it until it is in reach, then eat it.
        Assert.True(game.RunUntil(() =>
        {
            if (game.Object("Ui/EatButton").ActiveSelf) return true;
            if (game.Engine.Time.FrameCount % 25 == 0) game.Tap(game.ScreenPointOf(grub.Transform.Position));
            return false;
        }, 20), $"never came near the grub: creature at {creature.Transform.Position}, grub at {grub.Transform.Position}");
        // Bumping into it costs a bite off the health bar.
        Assert.True(game.RunUntil(() =>
        {
            if (game.Engine.Time.FrameCount % 10 == 0) game.Tap(game.ScreenPointOf(grub.Transform.Position));
            return game.Component<UiText>("Ui/HealthBar/Value").text == "Health:90";
        }, 10), $"no bite: {game.Component<UiText>("Ui/HealthBar/Value").text}");
        Assert.True(game.RunUntil(() => game.Object("Ui/EatButton").ActiveSelf, 5));
        game.Click("Ui/EatButton");
        game.RunFor(1.5f);
        Assert.Null(game.Scene.FindPath("Enemy"));
        Assert.False(game.Object("Ui/EatButton").ActiveSelf);
        Assert.True(game.Component<Animator>("Creature/Belly").GetBool("EatEnemy"));

        // Along the lights into the stone circle.
        var circle = game.Object("StoneCircle").Transform.Position;
        WalkTo(game, circle with { Z = circle.Z - 6 });
        game.Tap(game.ScreenPointOf(circle));
        Arrive(game, "DarkForest", 10);
    }

    internal static void PlayDarkForest(HeadlessGame game)
    {
        game.Click("Ui/Instructions");
        var creature = game.Object("Creature").Transform;
        var main = Camera.Main(game.Scene);

        // North along the path to the lookout, then sideways to its foot.
        var lookout = game.Object("Lookout").Transform.Position;
        HoldUntil(game, Key.W, () => creature.Position.Z > lookout.Z, 12, $"stuck at {creature.Position}");
        HoldUntil(game, Key.D, () => game.Object("Ui/ClimbButton").ActiveSelf, 4, $"did not reach the lookout: {creature.Position}");
        game.Click("Ui/ClimbButton");
        Assert.Equal("LookoutEye", Camera.Main(game.Scene)!.Name);
        Assert.False(game.Object("Controls").ActiveSelf);
        // Up there the stick is off the screen, so the keys do not walk the creature away below.
        var up = creature.Position;
        game.HoldKey(Key.W);
        game.RunFor(0.5f);
        game.ReleaseKey(Key.W);
        Assert.True(Vector3.Distance(up, creature.Position) < 0.05f, $"walked from {up} to {creature.Position}");
        game.Click("Ui/LookoutPanel/DownButton");
        Assert.Same(main, Camera.Main(game.Scene));
        Assert.True(game.Object("Controls").ActiveSelf);

        // A hop on the way: the forest floor answers the landing.
        HoldUntil(game, Key.A, () => MathF.Abs(creature.Position.X) < 0.3f, 4, $"did not get back to the path: {creature.Position}");
        var landings = game.Log.Lines.Count(l => l == "We hit Player Body");
        game.PressKey(Key.Space);
        game.RunFor(1.5f);
        Assert.True(game.Log.Lines.Count(l => l == "We hit Player Body") > landings, "no bounce on landing");

        HoldUntil(game, Key.W, () => game.SceneName != "DarkForest", 12, $"stuck at {creature.Position}");
        Arrive(game, "PortHarbour", 2);
    }

    internal static void PlayPortHarbour(HeadlessGame game)
    {
        game.Click("Ui/Instructions");
        // The ferry takes the creature over the sea by itself.
        Arrive(game, "Ending", 25);
    }

    internal static void PlayEnding(HeadlessGame game)
    {
        game.Click("Canvas/BackButton");
        Arrive(game, "WelcomeScene", 2);
    }

    [Fact]
    public void From_the_boot_screen_through_every_region_to_the_ending_and_back_to_the_welcome_screen()
    {
        using var game = HeadlessGame.FromContent().Start();
        Assert.Equal("Boot", game.SceneName);
        // Welcome, New game, the Tree of Life (the tree's talk, the fight, the meal) and on to Orcland.
        FirstRegionRun.Play(game);
        Assert.Equal("Orcland", game.SceneName);
        OrclandPlayThroughTests.PlayTypicalRun(game);
        Arrive(game, "GoblinVillage", 1);
        PlayGoblinVillage(game);
        PlayDarkForest(game);
        PlayPortHarbour(game);
        PlayEnding(game);
        // The story is told: no Continue that would sail to the ending again; New game starts it over.
        game.Step();
        Assert.False(game.Object("Canvas/ContinueButton").ActiveSelf);
        Assert.Equal(game.Component<UiRect>("Canvas/ContinueButton").position, game.Component<UiRect>("Canvas/NewGameButton").position);
        game.Click("Canvas/NewGameButton");
        Arrive(game, "Tree_of_Life", 3);
    }
}
