/*
 * Plays the tower defence scene headless in a single test, from the welcome screen through
 * building, a full wave and the start of a second one, then back. The stages share one game and
 * depend on their order: the towers built first do the fighting, and the outcome text is read only
 * once the wave has ended. TapPad reaches pads in the world through the camera, while buttons are
 * clicked by their scene path.
 */
using System.Numerics;
using Brackwyn.Game.TowerDefence;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

public class TowerDefencePlayThroughTests
{
    /// <summary>
    /// Projects the pad through the current main camera and taps that pixel, so the pad has to be
    /// in view with nothing lying over it.
    /// </summary>
    static void TapPad(HeadlessGame game, string pad)
    {
        var camera = Camera.Main(game.Scene)!;
        var at = camera.WorldToScreenPoint(game.Object(pad).Transform.Position, game.ScreenSize);
        game.Tap(new Vector2(at.X, at.Y));
    }

    [Fact]
    public void From_the_welcome_screen_the_player_builds_both_kinds_of_tower_starts_the_wave_watches_it_fought_out_and_goes_back()
    {
        using var game = HeadlessGame.FromContent().Start("WelcomeScene");
        game.Step();
        game.Click("SideScenes/TowerDefenceButton");
        Assert.True(game.RunUntil(() => game.SceneName == "TowerDefence", 3));
        game.Step();
        var builder = game.Component<TowerBuilder>("Field");
        Assert.False(game.Object("Ui/Choice").ActiveSelf);

        // Four Shooting and two Catcher towers give the counts of 6 and 2 checked after the loop.
        var plan = new[] { ("Pad1", "Shooting"), ("Pad2", "Catcher"), ("Pad3", "Shooting"), ("Pad5", "Shooting"), ("Pad7", "Catcher"), ("Pad8", "Shooting") };
        foreach (var (pad, kind) in plan)
        {
            TapPad(game, $"Pads/{pad}");
            // A tap that misses fails here with the pad's name, before the kind button is clicked.
            Assert.Equal(pad, builder.Chosen?.GameObject.Name);
            game.Click($"Ui/Choice/{kind}");
        }
        Assert.Equal(6, game.Scene.FindComponents<Tower>().Count());
        Assert.Equal(2, game.Scene.FindComponents<Tower>().Count(t => t.Catcher));
        // A pad holds one tower: a tap on a built pad offers nothing and says why.
        TapPad(game, "Pads/Pad1");
        Assert.Null(builder.Chosen);
        Assert.False(game.Object("Ui/Choice").ActiveSelf);
        Assert.Contains("already holds a tower", game.Component<UiText>("Ui/Status/Hint").text);

        // Three quiet seconds show that the wave waits for the start button.
        game.RunFor(3);
        Assert.Empty(game.Scene.FindComponents<Enemy>());
        game.Click("Ui/StartButton");
        Assert.False(game.Object("Ui/StartButton").ActiveSelf);

        var wave = game.Component<WaveSpawn>("Field");
        // These flags latch with |= while the wave is polled, because bullets and turned towers
        // come and go and may be gone when it ends.
        var sawShot = false;
        var sawAim = false;
        var sawBarShrink = false;
        Assert.True(game.RunUntil(() =>
        {
            sawShot |= game.Scene.FindComponents<TowerBullet>().Any();
            sawAim |= game.Scene.FindComponents<Tower>().Any(t => t.target is not null && MathF.Abs(Euler.Wrap(t.LookAtObj!.EulerAngles.Y)) > 20);
            sawBarShrink |= game.Scene.FindComponents<HitPointBar>().Any(b => b.fill!.LocalScale.X < 0.95f);
            // An enemy holds up the end while it has hit points and its animator is not in
            // Victory; one without an animator counts as not victorious.
            return wave.Spawned == wave.WaveSize && !game.Scene.FindComponents<Enemy>().Any(e => e.Enemy_Hp is { EnemyHP: > 0 } && e.anim?.GetBool("Victory") != true);
        }, 120));
        Assert.True(sawShot);
        Assert.True(sawAim);
        Assert.True(sawBarShrink);
        var text = game.Component<UiText>("Ui/Status/Readout").text;
        Assert.Matches(@"^Wave 1: 16 of 16 out, 0 on the way, \d+ fallen, \d+ at the den\. Towers: \d$", text);
        // The leading comma and space matter: ", 10 fallen" passes, only a bare zero fails.
        Assert.DoesNotContain(", 0 fallen", text);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("failed"));

        // The outcome, in numbers that add up to the wave, and another wave on offer.
        game.Step();
        var outcome = game.Component<UiText>("Ui/Status/Hint").text;
        var told = System.Text.RegularExpressions.Regex.Match(outcome, @"^Wave 1 is over: (\d+) beetles? fell, (\d+) beetles? reached the den, (\d+) towers? stands?\.");
        Assert.True(told.Success, outcome);
        // Each beetle must be counted once, as fallen or at the den: 12 and 4 would do, 12 and 3
        // would not.
        Assert.Equal(16, int.Parse(told.Groups[1].Value) + int.Parse(told.Groups[2].Value));
        Assert.Equal(game.Scene.FindComponents<Tower>().Count(), int.Parse(told.Groups[3].Value));
        Assert.True(game.Object("Ui/StartButton").ActiveSelf);
        Assert.Equal("Send another wave", game.Component<UiText>("Ui/StartButton/Label").text);
        game.Click("Ui/StartButton");
        Assert.False(game.Object("Ui/StartButton").ActiveSelf);
        // The same component counts afresh, from 16 back to 2, and the readout must agree in the
        // very frame the wait ends.
        Assert.True(game.RunUntil(() => wave.Spawned == 2, 5));
        Assert.StartsWith("Wave 2: 2 of 16 out, 2 on the way, 0 fallen", game.Component<UiText>("Ui/Status/Readout").text);

        game.Click("Ui/BackButton");
        Assert.True(game.RunUntil(() => game.SceneName == "WelcomeScene", 3));
    }
}
