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
        game.Start(scene);
        game.Step();
        game.Click("Ui/Instructions");
        var seen = new HashSet<string>();
        for (var frame = 0; frame * game.FrameTime < seconds; frame++)
        {
            game.Step();
            var panels = Panels(game);
            var margin = Margin * MathF.Min(width / 1280f, height / 720f);
            foreach (var path in parts)
            {
                var world = game.Object(path).Transform.Position;
                var p = Camera.Main(game.Scene)!.WorldToScreenPoint(world, game.ScreenSize);
                if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > width || p.Y > height) continue;
                seen.Add(path);
                var over = panels.FirstOrDefault(panel => Grown(panel.Rect, margin).Contains(new Vector2(p.X, p.Y)));
                Assert.True(over.Name is null, $"at {game.Engine.Time.Now:0.00} s {path} shows at ({p.X:0}, {height - p.Y:0}) from the top-left, under {over.Name}");
            }
        }
        Assert.Equal(parts.Order(), seen.Order());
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
        foreach (var inset in Camera.Insets(game.Scene))
        {
            var v = inset.ViewportPixels(game.ScreenSize);
            panels.Add((inset.GameObject.Transform.Path, new ScreenRect(v.X, v.Y, v.Z, v.W)));
        }
        return panels;
    }
}
