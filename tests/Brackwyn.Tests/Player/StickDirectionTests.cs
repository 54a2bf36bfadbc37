using Brackwyn.Game.Player;

namespace Brackwyn.Tests.Player;

public class StickDirectionTests
{
    [Theory]
    // The dead zone's edges count as inside.
    [InlineData(1f, 1f, "isIdle")]
    [InlineData(-1f, -1f, "isIdle")]
    [InlineData(0f, 0f, "isIdle")]
    [InlineData(1.01f, 0f, "isEast")]
    // Each sector carries the name of its lower bound: straight up is north-east, straight left north-west.
    [InlineData(0f, 1.5f, "isNorthEast")]
    [InlineData(-1.5f, 0f, "isNorthWest")]
    [InlineData(0f, -1.5f, "isSouthWest")]
    [InlineData(2f, -2.1f, "isSouth")]      // about 313.6°
    [InlineData(2f, -1.9f, "isSouthEast")]  // about 316.5°
    // Inside the horizontal band but outside the vertical one: picked by angle (about 82.9°).
    [InlineData(0.5f, 4f, "isNorthEast")]
    [InlineData(-3f, 3f, "isNorth")]        // exactly 135° closes the north sector
    [InlineData(-3f, -3f, "isWest")]        // exactly 225°
    [InlineData(float.NaN, 3f, "isIdle")]
    public void Pose_is_picked_by_dead_zone_then_sector(float horizontal, float vertical, string pose) =>
        Assert.Equal(pose, StickDirection.Pick(horizontal, vertical, onGround: true));

    [Fact]
    public void In_the_air_the_rest_point_is_not_idle()
    {
        Assert.Equal("isEast", StickDirection.Pick(0, 0, onGround: false));
    }
}
