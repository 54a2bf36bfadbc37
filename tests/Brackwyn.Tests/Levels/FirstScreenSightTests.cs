using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>What a region shows the player first (the people to meet, the ferry that comes) is never under a panel or a button.</summary>
public class FirstScreenSightTests
{
    public static TheoryData<string, int, int, string[], float> Sights()
    {
        var data = new TheoryData<string, int, int, string[], float>();
        var regions = new (string Scene, string[] Parts, float Seconds)[]
        {
            // The elder to hear out and the goblin under its red marker by the glowing stone, while the hint bar is up.
            ("Orcland", ["ElderGoblin/Model/Head", "ElderGoblin/Model/Body", "Goblin/Marker", "Goblin", "PeekStone/Glow"], 8),
            // The ferry, from the moment it comes into sight until it lies at the pier.
            ("PortHarbour", ["Ferry/Hull", "Ferry/Cabin", "Ferry/Sail"], 14),
            // The tree to speak to and the sign to read.
            ("Tree_of_Life", ["GreatTree/Trunk", "GreatTree/Crown", "SignPost/Board"], 8),
            // The stone circle the lights lead to, the grub in the cabbages and the villager.
            ("GoblinVillage", ["StoneCircle/Glow", "StoneCircle/Stone0", "StoneCircle/Stone3", "Enemy/Head", "Villager/Head"], 8),
            // The path's shrine and the gate at its end.
            ("DarkForest", ["OldShrine/Light", "ForestGate/Lintel"], 8),
        };
        foreach (var (scene, parts, seconds) in regions)
            foreach (var (width, height) in new[] { (1280, 720), (800, 450) })
                data.Add(scene, width, height, parts, seconds);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sights))]
    public void What_the_region_shows_first_is_in_sight_and_under_no_panel(string scene, int width, int height, string[] parts, float seconds)
    {
        using var game = HeadlessGame.FromContent();
        game.ScreenSize = new Vector2(width, height);
        ShowBannerAsBootLeavesIt(game);
        game.Start(scene);
        game.Step();
        game.Click("Ui/Instructions");
        var seen = new HashSet<string>();
        for (var frame = 0; frame * game.FrameTime < seconds; frame++)
        {
            game.Step();
            seen.UnionWith(ClearOfPanels(game, parts));
        }
        Assert.Equal(parts.Order(), seen.Order());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void From_the_lookout_the_level_view_shows_the_gate_above_the_panel(int width, int height)
    {
        using var game = HeadlessGame.FromContent();
        game.ScreenSize = new Vector2(width, height);
        game.GyroAttitude = new GyroEmulator().Attitude;  // the pretend phone, level
        ShowBannerAsBootLeavesIt(game);
        game.Start("DarkForest");
        game.Step();
        game.Click("Ui/Instructions");
        game.Object("Creature").Transform.Position = game.Object("Lookout").Transform.Position + new Vector3(-1.6f, 0.05f, 0);
        Assert.True(game.RunUntil(() => game.Object("Ui/ClimbButton").ActiveSelf, 2));
        game.Click("Ui/ClimbButton");
        game.Step();
        string[] gate = ["ForestGate/Lintel", "ForestGate/StoneL", "ForestGate/StoneR"];
        Assert.Equal(gate, ClearOfPanels(game, gate));
    }

    /// <summary>The parts that show on the screen this frame; fails if one of them is under a panel.</summary>
    static List<string> ClearOfPanels(HeadlessGame game, string[] parts)
    {
        var (width, height) = (game.ScreenSize.X, game.ScreenSize.Y);
        var panels = Panels(game);
        var margin = Margin * MathF.Min(width / 1280f, height / 720f);
        var seen = new List<string>();
        foreach (var path in parts)
        {
            var p = Camera.Main(game.Scene)!.WorldToScreenPoint(game.Object(path).Transform.Position, game.ScreenSize);
            if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > width || p.Y > height) continue;
            seen.Add(path);
            var over = panels.FirstOrDefault(panel => Grown(panel.Rect, margin).Contains(new Vector2(p.X, p.Y)));
            Assert.True(over.Name is null, $"at {game.Engine.Time.Now:0.00} s {path} shows at ({p.X:0}, {height - p.Y:0}) from the top-left, under {over.Name}");
        }
        return seen;
    }

    // A player comes from the boot scene, whose banner stays at the top and pushes the top panels down.
    static void ShowBannerAsBootLeavesIt(HeadlessGame game)
    {
        var ads = game.Engine.Ads;
        ads.InitialisationSeconds = 0;
        ads.Initialize("test", testMode: true);
        ads.SetPosition(BannerPosition.TopCenter);
        ads.Show("BrackwynBannerAd");
    }

    // A part's centre this close to a panel's edge is half under it already (reference pixels).
    const float Margin = 12;

    static ScreenRect Grown(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // Everything that paints a box over the world: images that show, on canvases that are on, and the minimap.
    static List<(string Name, ScreenRect Rect)> Panels(HeadlessGame game)
    {
        var panels = new List<(string, ScreenRect)>();
        foreach (var place in game.Scene.UiPlaces.Current(game.ScreenSize))
            if (place.Element.GetComponent<UiImage>() is { Enabled: true, color.A: > 0.05f }) panels.Add((place.Element.Transform.Path, place.Rect));
        if (game.Engine.Ads.AreaOn(game.ScreenSize) is { } banner) panels.Add(("the banner", banner));
        foreach (var inset in Camera.Insets(game.Scene, []))
        {
            var v = inset.ViewportPixels(game.ScreenSize);
            panels.Add((inset.GameObject.Transform.Path, new ScreenRect(v.X, v.Y, v.Z, v.W)));
        }
        return panels;
    }
}
