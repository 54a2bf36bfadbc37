/*
 * Covers the gyroscope the game reads and the emulator that stands in for a phone. The first test
 * feeds an attitude through a headless game; the others drive GyroEmulator directly, with Hold
 * splitting a key press into frame-sized Turn calls. SecondsToTurn inverts the emulator's easing,
 * so a test can ask for an angle and get the time to hold.
 */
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

        // These components have a squared length of 0.95, so they are normalised to make a proper
        // rotation.
        var reported = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        game.GyroAttitude = reported;
        game.Step();
        Assert.True(gyro.IsSupported);
        // Support is reported already, but the attitude stays at identity until the game enables
        // the gyroscope.
        Assert.Equal(Quaternion.Identity, gyro.Attitude);
        gyro.Enabled = true;
        Assert.Equal(reported, gyro.Attitude);
    }

    /// <summary>
    /// Yaw 90 turns the view from +z to +x; pitch -45 raises it halfway to straight up. A yaw of 90
    /// takes 0.6 + 72 / 45 = 2.2 s of holding.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -45f, 0f, 0.7071f, 0.7071f)]
    public void The_emulated_phone_makes_a_corrected_camera_look_along_its_yaw_and_pitch(float yaw, float pitch, float x, float y, float z)
    {
        var phone = new GyroEmulator();
        Hold(phone, MathF.Sign(yaw), 0, SecondsToTurn(yaw));
        Hold(phone, 0, MathF.Sign(pitch), SecondsToTurn(pitch));
        // The usual corrections: a container turned by (90, 90, 0), a half turn about z after the attitude.
        var camera = Euler.ToQuaternion(90, 90, 0) * phone.Attitude * new Quaternion(0, 0, 1, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, camera);
        Assert.Equal(x, forward.X, 3);
        Assert.Equal(y, forward.Y, 3);
        Assert.Equal(z, forward.Z, 3);
        // The camera's right vector stays horizontal, so yaw and pitch bring in no roll.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, camera).Y, 3);
    }

    // A tap nudges the view by a degree or two; held, the phone eases up to 45 degrees a second, the same at any frame rate.
    [Theory]
    [InlineData(0.1f, 1.75f)]
    [InlineData(0.6f, 18f)]
    [InlineData(2f, 81f)]
    public void A_held_tilt_key_starts_slowly_and_eases_into_a_steady_turn_whatever_the_frame_rate(float seconds, float degrees)
    {
        // The figures fit a speed rising evenly from 15 to 45 degrees a second over 0.6 s: 0.1 s
        // gives 1.5 + 0.25 = 1.75, and 2 s gives 18 + 1.4 * 45 = 81.
        foreach (var framesPerSecond in new[] { 20, 60, 144 })
        {
            var phone = new GyroEmulator();
            Hold(phone, 1, 0, seconds, framesPerSecond);
            Assert.Equal(degrees, phone.Yaw, 2);
        }
    }

    [Fact]
    public void Letting_go_or_turning_back_starts_slowly_again()
    {
        var phone = new GyroEmulator();
        Hold(phone, 1, 0, 2);
        Hold(phone, -1, 0, 0.1f);
        // Turning back at full speed would take off 4.5 degrees in 0.1 s; easing in afresh takes
        // off 1.75.
        Assert.Equal(81f - 1.75f, phone.Yaw, 2);
        Hold(phone, 0, 0, 0.1f);
        Hold(phone, -1, 0, 0.1f);
        Assert.Equal(81f - 3.5f, phone.Yaw, 2);
    }

    static void Hold(GyroEmulator phone, float right, float down, float seconds, int framesPerSecond = 60)
    {
        // The last call gets only the time that is left, so the total is the same at each frame
        // rate: 0.1 s at 144 frames is 14 full frames and a short one. The small threshold keeps
        // rounding leftovers from adding another call.
        for (var left = seconds; left > 1e-6f; left -= 1f / framesPerSecond)
            phone.Turn(right, down, MathF.Min(left, 1f / framesPerSecond));
    }

    // How long a key must be held to turn this far, once past the first 18 degrees of easing in (0.6 s).
    static float SecondsToTurn(float degrees) => degrees == 0 ? 0 : 0.6f + (MathF.Abs(degrees) - 18f) / 45f;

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
        // Repeating the same state keeps the tilt; only a change from off to on or back levels the
        // phone.
        phone.InUse(true);
        Assert.False(Level());
        phone.InUse(false);
        Assert.True(Level());
        Tilt();
        phone.Level();
        Assert.True(Level());
    }
}
