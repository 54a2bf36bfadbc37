using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>What stands between the Dark Forest's camera and the creature fades, the lookout's legs and the gate's stones too.</summary>
public class DarkForestClearSightTests
{
    [Theory]
    [InlineData("Lookout/LegC", 3.6f, 25.5f)]
    [InlineData("ForestGate/StoneL", -1.8f, 48.5f)]
    public void A_part_that_hides_the_creature_fades(string part, float x, float z)
    {
        using var game = HeadlessGame.FromContent().Start("DarkForest");
        game.Step();
        game.Click("Ui/Instructions");
        game.Object("Creature").Transform.Position = new Vector3(x, 0.05f, z);
        game.Step(3);
        Assert.Equal("DarkForest", game.SceneName);
        Assert.True(game.Component<Primitive>(part).color.A < 0.5f, $"{part} stays at alpha {game.Component<Primitive>(part).color.A}");
    }
}
