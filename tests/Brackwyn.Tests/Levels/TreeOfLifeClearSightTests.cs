using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>The orbit camera swings through the hedges at the region's edge; a hedge it stands in or behind fades.</summary>
public class TreeOfLifeClearSightTests
{
    [Theory]
    [InlineData(-19.5f, 20f, 0f, 0.2f)]  // the camera stands inside the west hedge
    [InlineData(-19.5f, 30f, 0f, 0.2f)]  // the camera stands behind it, outside the region
    [InlineData(-19f, 20f, 15f, 1f)]     // the camera is inside the region, in front of the hedge
    public void The_west_hedge_fades_when_it_stands_between_the_camera_and_the_creature(float x, float yaw, float pitch, float alpha)
    {
        using var game = HeadlessGame.FromContent().Start("Tree_of_Life");
        game.Step();
        game.Object("Creature").Transform.Position = new Vector3(x, 0f, 0);
        game.Object("CameraPivot").Transform.Rotation = Euler.ToQuaternion(pitch, yaw, 0);
        game.Step(6);
        Assert.Equal(alpha, game.Component<Primitive>("Hedges/West").color.A, 3);
    }
}
