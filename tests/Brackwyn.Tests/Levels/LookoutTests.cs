/*
 * Plays the Dark Forest headless with a made-up gyroscope reading and climbs the lookout twice,
 * checking that the device is on after each climb and off after each descent.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>The Dark Forest's lookout on a machine that reports a gyroscope, as the desktop's pretend one does.</summary>
public class LookoutTests
{
    [Fact]
    public void From_the_first_climb_the_view_follows_the_device_which_is_switched_off_between_climbs()
    {
        using var game = HeadlessGame.FromContent().Start("DarkForest");
        var attitude = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        game.GyroAttitude = attitude;
        game.Step();
        game.Click("Ui/Instructions");
        var gyro = game.Engine.Input.Gyro;
        var lookout = game.Object("Lookout").Transform.Position;
        game.Object("Creature").Transform.Position = lookout + new Vector3(-1.6f, 0.05f, 0);

        for (var climb = 0; climb < 2; climb++)
        {
            Assert.True(game.RunUntil(() => game.Object("Ui/ClimbButton").ActiveSelf, 2));
            game.Click("Ui/ClimbButton");
            Assert.True(gyro.Enabled);
            var eye = Camera.Main(game.Scene)!.Transform;
            Assert.Equal("LookoutEye", eye.GameObject.Name);
            // The eye's rotation is the device's attitude with a half turn about Z applied. The
            // dot product's absolute value is taken because q and -q are the same rotation, and
            // above 0.9999 means within about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(attitude * new Quaternion(0, 0, 1, 0), eye.LocalRotation)) > 0.9999f);
            game.Click("Ui/LookoutPanel/DownButton");
            Assert.False(gyro.Enabled);
        }
        Assert.DoesNotContain("FALSE", game.Log.Lines);
    }
}
