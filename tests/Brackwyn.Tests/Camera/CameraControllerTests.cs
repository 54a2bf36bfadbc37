/*
 * Checks the orbit camera: the two static helpers on their own, then a whole rig driven by a held
 * key. LimitPitch and KeepAboveTarget are called directly with plain numbers. The orbit test
 * builds target, pivot, stick and camera in code, steps frames, and compares the camera with a
 * position worked out from the starting offset and the yaw.
 */
using System.Numerics;
using Brackwyn.Game.Cameras;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Cameras;

public class CameraControllerTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The threshold lets about half a degree of difference through.
    /// </summary>
    static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    /// <summary>
    /// Angles run from 0 to 360, so the lower limit of -30 appears as 330. 70 lies between 60 and
    /// 180 and snaps to 60; 300 lies between 180 and 330 and snaps to 330. Both also reset the yaw
    /// of 40 to 0.
    /// </summary>
    [Theory]
    [InlineData(70f, 60f, true)]    // above the downward limit: snapped, yaw lost
    [InlineData(300f, 330f, true)]  // beyond the upward limit
    [InlineData(45f, 45f, false)]
    [InlineData(180f, 180f, false)] // strict comparisons leave exactly 180 alone
    [InlineData(340f, 340f, false)]
    public void Pitch_limits_replace_the_whole_rotation_only_when_out_of_range(float pitch, float expectedPitch, bool losesYaw)
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Pivot", s => s.CreateObject("Pivot"))]).Start();
        var pivot = game.Object("Pivot").Transform;
        pivot.EulerAngles = new Vector3(pitch, 40, 0);
        CameraController.LimitPitch(pivot, maxViewAngle: 60, minViewAngle: -30);
        var expected = Euler.ToQuaternion(expectedPitch, losesYaw ? 0 : 40, 0);
        Assert.True(Same(expected, pivot.Rotation), $"{pivot.EulerAngles}");
    }

    [Theory]
    [InlineData(-3f, -0.5f)]   // far below: raised to half a unit under
    [InlineData(-0.2f, -0.5f)] // just below: dropped to half a unit under
    [InlineData(0f, 0f)]       // level: left where it was computed
    [InlineData(2f, 2f)]
    public void A_camera_computed_below_the_target_is_held_half_a_unit_under_it(float belowTarget, float expectedRelative)
    {
        // Only the height may change. With the target at 10, a camera at 7 and one at 9.8 both end
        // at 9.5, while x and z stay as given.
        var placed = CameraController.KeepAboveTarget(new Vector3(1, 10 + belowTarget, 2), targetHeight: 10);
        Assert.Equal(new Vector3(1, 10 + expectedRelative, 2), placed);
    }

    [Fact]
    public void The_stick_turns_the_pivot_a_fixed_step_per_frame_and_the_camera_orbits_looking_at_the_target()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Orbit", s =>
        {
            var target = s.CreateObject("Creature");
            target.Transform.Position = new Vector3(1, 1, 1);
            var rig = s.CreateObject("Rig");
            var pivot = s.CreateObject("Pivot", rig.Transform);
            var looker = s.CreateObject("Looker");
            var stick = s.CreateObject("Stick").AddComponent<Joystick>();
            var camera = s.CreateObject("Camera");
            // The offset from camera to target is (1, 1, 1) - (1, 3, -5) = (0, -2, 6), the vector
            // that the expected position below rotates.
            camera.Transform.Position = new Vector3(1, 3, -5);
            var orbit = camera.AddComponent<CameraController>();
            orbit.Joystick = stick;
            orbit.target = target.Transform;
            orbit.pivot = pivot.Transform;
            orbit.meraPlayer = looker.Transform;
            orbit.rotateSpeed = 2;
            orbit.maxViewAngle = 60;
            orbit.minViewAngle = -30;
        })], frameTime: 0.01f).Start();
        game.Step();
        var camera = game.Object("Camera").Transform;
        var pivot = game.Object("Pivot").Transform;
        // The pivot was created under the rig, so the controller has detached it by the end of the
        // first frame.
        Assert.Null(pivot.Parent);
        // Without input the camera stays where the scene put it.
        Assert.True(Vector3.Distance(new Vector3(1, 3, -5), camera.Position) < 1e-4f);

        // Full throw to the right reads 5: 10 degrees of yaw per frame, whatever the frame time.
        game.HoldKey(Key.D);
        game.Step(3);
        game.ReleaseKey(Key.D);
        // A frame without the key must add no yaw, so the total stays at 3 * 5 * 2 = 30 degrees.
        game.Step();
        Assert.Equal(30f, pivot.EulerAngles.Y, 3);
        // Yaw turns the offset about the vertical axis only, so the camera keeps its height of 3
        // and its distance from the target. It is above the target, so the height rule does not
        // come into play.
        var expected = new Vector3(1, 1, 1) - Vector3.Transform(new Vector3(0, -2, 6), Euler.ToQuaternion(0, 30, 0));
        Assert.True(Vector3.Distance(expected, camera.Position) < 1e-3f, $"{camera.Position}");
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 1) - camera.Position), camera.Forward) < 1e-4f);
        Assert.True(Same(camera.Rotation, game.Object("Looker").Transform.Rotation));
    }
}
