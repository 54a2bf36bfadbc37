/*
 * Pushes the creature against the borders of four regions, with held keys in two and repeated taps
 * in the other two, and checks that it neither falls nor leaves the ground.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>The regions walked headless to their edges: the edges hold the creature on its ground.</summary>
public class RegionEdgeTests
{
    public static TheoryData<string, string> Walks()
    {
        var walks = new TheoryData<string, string>();
        // Two regions by eight directions give sixteen cases.
        foreach (var region in new[] { "Tree_of_Life", "DarkForest" })
            foreach (var keys in new[] { "W", "WD", "D", "SD", "S", "SA", "A", "WA" })
                walks.Add(region, keys);
        return walks;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void Holding_one_direction_for_a_minute_ends_on_the_ground(string region, string keys)
    {
        using var game = HeadlessGame.FromContent().Start(region);
        game.Step();
        game.Click("Ui/Instructions");
        // Each letter names one key, so "WD" holds two at once for a diagonal walk.
        foreach (var key in keys) game.HoldKey(Enum.Parse<Key>(key.ToString()));
        var creature = game.Scene.FindWithTag("Player")!;
        // The lowest height of the whole walk is kept, since a creature that fell and was put back
        // would look fine at the end.
        var lowest = float.MaxValue;
        // Walking out through the region's own gate ends the walk there.
        for (var frame = 0; frame < 3000 && game.SceneName == region; frame++)
        {
            game.Step();
            lowest = MathF.Min(lowest, creature.Transform.Position.Y);
        }
        Assert.True(lowest > -0.3f, $"fell to {lowest}");
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("was put back where it last stood"));
        if (game.SceneName != region) return;
        var feet = creature.Transform.Position;
        // The ray starts 0.3 above the feet and reaches 0.3 below them. The mask leaves out the
        // player's layer so that the creature cannot be taken for its own ground.
        Assert.True(game.Scene.Physics.Raycast(feet + Vector3.UnitY * 0.3f, -Vector3.UnitY, 0.6f, ~(1 << Layers.Player), out var ground), $"nothing under {feet}");
        // Steeper than about 26 degrees does not count as ground.
        Assert.True(ground.Normal.Y > 0.9f);
    }

    [Theory]
    [InlineData("Orcland", 0.02f, 0.05f)]
    [InlineData("Orcland", 0.98f, 0.6f)]
    [InlineData("Orcland", 0.2f, 0.8f)]
    [InlineData("GoblinVillage", 0.98f, 0.05f)]
    [InlineData("GoblinVillage", 0.02f, 0.6f)]
    [InlineData("GoblinVillage", 0.5f, 0.02f)]
    public void Tapping_again_and_again_at_the_edge_of_the_view_walks_to_the_ground_s_edge_and_no_further(string region, float x, float y)
    {
        using var game = HeadlessGame.FromContent().Start(region);
        game.Step();
        game.Click("Ui/Instructions");
        var creature = game.Scene.FindWithTag("Player")!;
        var ground = game.Object("Ground").Transform;
        // Half the scale either side of the centre gives the ground's opposite corners, and high.Y
        // is its walking surface.
        var (low, high) = (ground.Position - ground.LossyScale / 2, ground.Position + ground.LossyScale / 2);
        // The camera follows, so each tap reaches further until the walkable area ends.
        for (var tap = 0; tap < 5; tap++)
        {
            game.Tap(new Vector2(x * game.ScreenSize.X, y * game.ScreenSize.Y));
            game.RunFor(8);
            var p = creature.Transform.Position;
            Assert.InRange(p.X, low.X, high.X);
            Assert.InRange(p.Z, low.Z, high.Z);
            Assert.InRange(p.Y, high.Y - 0.05f, high.Y + 0.5f);
        }
    }
}
