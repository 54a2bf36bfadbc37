using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>What stands between the Dark Forest's camera and the creature fades, the lookout's legs and the gate's stones too.</summary>
public class DarkForestClearSightTests
{
    static HeadlessGame ForestWithCreatureAt(float x, float z)
    {
        var game = HeadlessGame.FromContent().Start("DarkForest");
        game.Step();
        game.Click("Ui/Instructions");
        game.Object("Creature").Transform.Position = new Vector3(x, 0.05f, z);
        game.Step(3);
        Assert.Equal("DarkForest", game.SceneName);
        return game;
    }

    [Theory]
    [InlineData("Lookout/LegC", 3.6f, 25.5f)]
    [InlineData("ForestGate/StoneL", -1.8f, 48.5f)]
    // The pine's canopy hangs over the line to the creature's head, wide of its trunk.
    [InlineData("Pine0/Crown", -3.0f, 1.2f)]
    // Only the canopy's edge stands before the creature's side.
    [InlineData("Pine0/Crown", -2.6f, 1.2f)]
    public void A_part_that_hides_the_creature_fades(string part, float x, float z)
    {
        using var game = ForestWithCreatureAt(x, z);
        Assert.True(game.Component<Primitive>(part).color.A < 0.5f, $"{part} stays at alpha {game.Component<Primitive>(part).color.A}");
    }

    [Fact]
    public void The_shrine_stays_solid_when_it_stands_before_the_creature()
    {
        using var game = ForestWithCreatureAt(-2.6f, 16.2f);
        foreach (var part in game.Object("OldShrine").GetComponentsInChildren<Primitive>())
            Assert.Equal(1f, part.color.A);
    }

    [Fact]
    public void The_creature_walks_under_a_canopy_and_jumps_through_it()
    {
        using var game = ForestWithCreatureAt(-2.8f, -0.1f);
        var body = game.Component<CharacterController>("Creature");
        body.Move(new Vector3(0, 3, 0));
        Assert.True(game.Object("Creature").Transform.Position.Y > 3f, $"stopped at {game.Object("Creature").Transform.Position.Y}");
    }
}
