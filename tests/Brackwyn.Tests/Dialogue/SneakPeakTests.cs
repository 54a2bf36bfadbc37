/*
 * Tests the cut-scene that SneakPeak plays when the player walks into its volume. CutScene builds
 * a scene with the box, a bomb, a second camera, a caption, a health panel, music, and two
 * visitors on opposite sides, and the tests walk visitors in and follow the sequence by game time.
 * Once triggered it copies the bomb, shows the caption and stops the music, later swaps the player
 * for the camera, and at the end puts things back and removes its box. A last test starts the
 * sequence in the Orcland scene from the game's content and compares the caption's rectangle with
 * the buttons on screen.
 */
using System.Numerics;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Flow;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Story;

public class SneakPeakTests
{
    static HeadlessGame CutScene() => HeadlessGame.With([SceneEntry.FromCode("Peek", scene =>
    {
        var box = FlowRig.Volume(scene, "Box");
        var peak = box.AddComponent<SneakPeak>();
        peak.self = box;
        // The prefab is a live object in the scene, so it counts as one "Bomb" itself: one
        // cut-scene makes two and a second one makes three.
        peak.FirstBombPrefab = scene.CreateObject("Bomb");
        peak.FirstBombPrefab.Transform.Position = new Vector3(5, 0, 5);
        peak.NewCamera = scene.CreateObject("PeekCamera");
        peak.NewCamera.AddComponent<Camera>();
        peak.NewCamera.SetActiveWithoutHooks(false);
        peak.DescriptionText = scene.CreateObject("Caption");
        peak.DescriptionText.SetActiveWithoutHooks(false);
        peak.healthCanvas = scene.CreateObject("Health");
        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.clip = AudioClip.Tone("tune", 220, 30, 1000);
        // The music loops, so it cannot end by itself during the test. When it is silent, the
        // cut-scene stopped it.
        music.loop = true;
        peak.bgm = music;
        // The player starts to the left of the box and the stranger to the right, so each can walk
        // in alone along the x axis.
        peak.PlayerMain = FlowRig.Visitor(scene, "Player", "Player", -3, 0);
        FlowRig.Visitor(scene, "Stranger", "Untagged", 3, 0);
    })]).Start();

    /// <summary>
    /// An object that has been removed counts as not shown, just like an inactive one.
    /// </summary>
    static bool Shown(HeadlessGame game, string name) => game.Scene.FindPath(name)?.ActiveSelf ?? false;

    [Fact]
    public void The_cut_scene_shows_the_caption_then_its_camera_for_nine_seconds_and_restarts_the_music()
    {
        using var game = CutScene();
        game.Step();
        // The stranger is not tagged as the player: touching the box is logged, but the greeting
        // must not follow and the caption stays hidden.
        game.Walk(game.Object("Stranger"), -Vector3.UnitX, 0.4f);
        Assert.Equal(["We HIT BOX"], game.Log.Lines.Where(l => l.Contains("HIT") || l.Contains("HOLA")));
        Assert.False(Shown(game, "Caption"));

        var music = game.Component<AudioSource>("Music");
        game.Walk(game.Object("Player"), Vector3.UnitX, 0.4f);
        // If the greeting did not appear exactly once, start becomes NaN and the time checks below
        // fail, since no number equals it.
        var start = game.Log.Lines.Count(l => l == "HOLA PLAYER") == 1 ? game.Engine.Time.Now : double.NaN;
        Assert.Equal(2, game.Scene.Roots.Count(o => o.Name == "Bomb"));
        // The copy must stand where the prefab stands, not at the box or at the origin.
        Assert.Equal(new Vector3(5, 0, 5), game.Scene.Roots.Last(o => o.Name == "Bomb").Transform.Position);
        Assert.True(Shown(game, "Caption"));
        Assert.False(music.IsPlaying);
        Assert.False(Shown(game, "Health"));
        Assert.False(Shown(game, "PeekCamera"));

        game.RunUntil(() => Shown(game, "PeekCamera"), 2);
        // Times count from the moment the player is in, rounded to one decimal. The camera comes
        // on at 1 second and goes off at 9, so it is on screen for about eight seconds of the
        // nine.
        Assert.Equal(1, game.Engine.Time.Now - start, 1);
        Assert.Same(game.Component<Camera>("PeekCamera"), Camera.Main(game.Scene));
        Assert.False(Shown(game, "Player"));

        game.RunUntil(() => !Shown(game, "PeekCamera"), 10);
        Assert.Equal(9, game.Engine.Time.Now - start, 1);
        Assert.True(Shown(game, "Player") && Shown(game, "Health") && !Shown(game, "Caption"));
        Assert.True(music.IsPlaying);
        // The voice began at this very moment, so the tune starts again from its beginning and is
        // not resumed.
        Assert.Equal(game.Engine.Time.Now, music.Voices.Single().StartedAt, 3);
        // The box is looked for one frame after the ending.
        game.Step();
        Assert.Null(game.Scene.FindPath("Box"));
    }

    [Fact]
    public void A_health_panel_the_region_keeps_hidden_stays_hidden_after_the_cut_scene()
    {
        using var game = CutScene();
        // Hidden before the cut-scene starts, so the ending has to bring back the earlier state of
        // the panel and not simply show it.
        game.Object("Health").SetActive(false);
        game.Step();
        game.Walk(game.Object("Player"), Vector3.UnitX, 0.4f);
        // Half a second past the nine-second ending, so what is checked is the state the cut-scene
        // leaves behind.
        game.RunFor(9.5f);
        Assert.True(Shown(game, "Player"));
        Assert.False(Shown(game, "Health"));
    }

    [Fact]
    public void Walking_in_again_within_the_first_second_starts_a_second_cut_scene_alongside()
    {
        using var game = CutScene();
        game.Step();
        var player = game.Object("Player");
        // In, out and in again, while the player is still on screen: he is hidden only when the
        // camera takes over, one second after the start.
        game.Walk(player, Vector3.UnitX, 0.4f);
        game.Walk(player, -Vector3.UnitX, 0.4f);
        game.Walk(player, Vector3.UnitX, 0.4f);
        Assert.Equal(2, game.Log.Lines.Count(l => l == "HOLA PLAYER"));
        // The prefab and one copy from each of the two cut-scenes.
        Assert.Equal(3, game.Scene.Roots.Count(o => o.Name == "Bomb"));

        // The first to end removes the box, and with it the second; the player is back either way.
        game.RunFor(9);
        Assert.True(Shown(game, "Player"));
        Assert.False(Shown(game, "PeekCamera"));
        Assert.Null(game.Scene.FindPath("Box"));
    }

    // Met from the stone's side, the goblin holds the creature while the stone's cut-scene runs: its caption
    // must leave every button the player can press in sight.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void Orclands_caption_covers_no_button_the_player_can_press(int width, int height)
    {
        using var game = HeadlessGame.FromContent().Start("Orcland");
        game.ScreenSize = new Vector2(width, height);
        game.StartUp();
        // The attack buttons are switched on by hand to stand for being held by the goblin, and
        // the sequence is started directly, without walking to the stone.
        game.Object("AttackCanvas").SetActive(true);
        game.Component<SneakPeak>("PeekStone").StartSequence(game.Component<SneakPeak>("PeekStone").SeeTheScene());
        game.RunFor(1.5f);
        var caption = UiLayout.RectOf(game.Object("PeekCaption/Strip"), game.ScreenSize)!.Value;
        var pressable = game.Scene.FindComponents<UiButton>().Where(UiReach.CanReach).ToList();
        // Guards the loop below: if the filter found no buttons, or missed the attack ones, the
        // test would pass without checking anything.
        Assert.Contains(pressable, b => b.Transform.Path == "AttackCanvas/TackleBtn");
        foreach (var button in pressable)
        {
            var rect = UiLayout.RectOf(button.GameObject, game.ScreenSize)!.Value;
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // touching edges are allowed: a caption from 100 to 150 and a button that starts at
            // 150 do not overlap.
            var overlaps = rect.X < caption.X + caption.Width && caption.X < rect.X + rect.Width
                && rect.Y < caption.Y + caption.Height && caption.Y < rect.Y + rect.Height;
            Assert.False(overlaps, $"the caption at {caption} covers {button.Transform.Path} at {rect}");
        }
    }
}
