using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Input;

public class GyroscopeTests
{
    [Fact]
    public void The_attitude_passes_through_only_once_the_gyroscope_is_switched_on()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Empty", _ => { })]).Start();
        var gyro = game.Engine.Input.Gyro;
        game.Step();
        Assert.False(gyro.IsSupported);

        var reported = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        game.GyroAttitude = reported;
        game.Step();
        Assert.True(gyro.IsSupported);
        Assert.Equal(Quaternion.Identity, gyro.Attitude);
        gyro.Enabled = true;
        Assert.Equal(reported, gyro.Attitude);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -0.5f, 0f, 0.7071f, 0.7071f)]
    public void The_emulated_phone_makes_a_corrected_camera_look_along_its_yaw_and_pitch(float rightSeconds, float downSeconds, float x, float y, float z)
    {
        var phone = new GyroEmulator();
        phone.Turn(1, 0, rightSeconds);
        phone.Turn(0, 1, downSeconds);
        // The usual corrections: a container turned by (90, 90, 0), a half turn about z after the attitude.
        var camera = Euler.ToQuaternion(90, 90, 0) * phone.Attitude * new Quaternion(0, 0, 1, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, camera);
        Assert.Equal(x, forward.X, 3);
        Assert.Equal(y, forward.Y, 3);
        Assert.Equal(z, forward.Z, 3);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, camera).Y, 3);
    }

    [Fact]
    public void The_emulated_phone_is_level_whenever_the_game_switches_the_gyroscope_on_or_off_and_when_levelled()
    {
        var phone = new GyroEmulator();
        void Tilt() => phone.Turn(1, 1, 0.3f);
        bool Level() => phone.Yaw == 0 && phone.Pitch == 0;
        Tilt();
        phone.InUse(true);
        Assert.True(Level());
        Tilt();
        phone.InUse(true);
        Assert.False(Level());
        phone.InUse(false);
        Assert.True(Level());
        Tilt();
        phone.Level();
        Assert.True(Level());
    }
}
