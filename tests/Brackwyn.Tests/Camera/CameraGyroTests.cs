/*
 * Checks the gyroscope camera in a headless game: the component puts the camera under a "Camera
 * Container" object and turns it inside that container. GyroScene builds a displaced, tilted
 * camera, hands the game an attitude and runs one step, after which the tests look both objects up
 * by path and compare world and local poses. The attitude is absent in one test, a raw quaternion
 * in another and the output of GyroEmulator in the last.
 */
using System.Numerics;
using Brackwyn.Game.Cameras;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Cameras;

public class CameraGyroTests
{
    /// <summary>
    /// Off the origin and turned, so a camera that lost its scene pose on being moved under the
    /// container would fail the checks.
    /// </summary>
    static readonly Vector3 Start = new(2, 3, -4);
    static readonly Quaternion SceneRotation = Euler.ToQuaternion(10, 30, 0);

    /// <summary>
    /// The attitude is set before the Step made here, so the tests start from a frame that has
    /// already seen it; null stands for a device without a gyroscope.
    /// </summary>
    static HeadlessGame GyroScene(Quaternion? attitude)
    {
        var game = HeadlessGame.With([SceneEntry.FromCode("Look", s =>
        {
            var camera = s.CreateObject("Main Camera");
            camera.Transform.Position = Start;
            camera.Transform.Rotation = SceneRotation;
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraGyro>();
        })]).Start();
        game.GyroAttitude = attitude;
        game.Step();
        return game;
    }

    /// <summary>
    /// Compares component by component, so q and -q count as different here although they are the
    /// same rotation.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
        Assert.Equal(expected.W, actual.W, 4);
    }

    [Fact]
    public void Without_a_gyroscope_it_says_FALSE_and_the_camera_stays_put_under_its_container()
    {
        using var game = GyroScene(attitude: null);
        game.Step(5);
        Assert.Contains("FALSE", game.Log.Lines);
        var camera = game.Object("Camera Container/Main Camera").Transform;
        Assert.True(Vector3.Distance(Start, camera.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(SceneRotation, camera.Rotation)) > 0.99999f);
        Assert.Equal(Start, game.Object("Camera Container").Transform.Position);
    }

    /// <summary>
    /// Multiplying (x, y, z, w) by the half turn (0, 0, 1, 0) gives (y, -x, w, -z), so (0.1, 0.2,
    /// 0.3, 0.9) becomes (0.2, -0.1, 0.9, -0.3).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0.1f, 0.2f, 0.3f, 0.9f, 0.2f, -0.1f, 0.9f, -0.3f)]
    public void The_attitude_is_followed_as_attitude_times_a_half_turn_under_the_turned_container(
        float ax, float ay, float az, float aw, float lx, float ly, float lz, float lw)
    {
        using var game = GyroScene(new Quaternion(ax, ay, az, aw));
        game.Step();
        Assert.Contains("True", game.Log.Lines);
        Near(new Quaternion(0.5f, 0.5f, -0.5f, 0.5f), game.Object("Camera Container").Transform.Rotation);
        var camera = game.Object("Camera Container/Main Camera").Transform;
        // Rotations are kept unit length, so the second (not quite unit) attitude comes back normalised.
        Near(Quaternion.Normalize(new Quaternion(lx, ly, lz, lw)), camera.LocalRotation);
        Assert.True(Vector3.Distance(Start, camera.Position) < 1e-4f);
    }

    [Fact]
    public void With_the_desktop_emulation_the_camera_looks_where_the_pretend_phone_points()
    {
        var phone = new GyroEmulator();
        using var game = GyroScene(phone.Attitude);
        var camera = game.Object("Camera Container/Main Camera").Transform;
        game.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, camera.Forward) < 1e-3f, $"{camera.Forward}");

        // A quarter turn: 18 degrees while the key eases in over 0.6 s, then 45 a second.
        phone.Turn(right: 1, down: 0, seconds: 2.2f);
        // The attitude has to be handed over again after the turn. 2.2 s is 0.6 s of easing plus
        // 1.6 s at full speed: 18 + 72 = 90 degrees, which carries forward from +z to +x.
        game.GyroAttitude = phone.Attitude;
        game.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, camera.Forward) < 1e-3f, $"{camera.Forward}");
        Assert.True(Vector3.Distance(Start, camera.Position) < 1e-4f);
    }
}
