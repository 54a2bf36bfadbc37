/*
 * Pins down how a Transform turns and how it keeps its place under a new parent. Make supplies an
 * object in a started, empty scene, and Near compares vectors by distance. The angles are degrees,
 * with pitch in X, yaw in Y and roll in Z, and an unturned object faces +Z.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

public class TransformTests
{
    /// <summary>
    /// Sines and cosines leave rounding errors, so exact equality would fail on correct turns.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // The games stay alive for the test run; they hold nothing but an empty scene.
    static Transform Make(out Platform.Scene scene)
    {
        var game = HeadlessGame.With([SceneEntry.FromCode("A", _ => { })]).Start();
        scene = game.Scene;
        return scene.CreateObject("o").Transform;
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // positive yaw turns right
    [InlineData(90, 0, 0, 0, -1, 0)]  // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll leaves forward alone
    public void Euler_angles_turn_the_forward_axis_as_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = Make(out _);
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// The pitches stay within 90 degrees of level; past that, another set of angles describes the
    /// same turn and could be read back instead. As an example, (-20, -90, 0) must come back as
    /// (340, 270, 0).
    /// </summary>
    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(-20, -90, 0)]
    [InlineData(80, 300, 350)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var t = Make(out _);
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        Near(new Vector3(Euler.Wrap(x), Euler.Wrap(y), Euler.Wrap(z)), back, 0.01f);
        // The upper bound shuts out 360 itself: a full turn has to read as 0.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void Roll_is_applied_before_pitch_and_yaw()
    {
        var t = Make(out _);
        t.EulerAngles = new Vector3(0, 90, 90);
        // Roll 90 turns right (x) into up (y) first; yaw then leaves up alone.
        Near(new Vector3(0, 1, 0), t.Right);
    }

    [Fact]
    public void Look_at_and_reparenting_keep_world_placement()
    {
        var t = Make(out var scene);
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.UnitZ, t.Forward);

        var parent = scene.CreateObject("p").Transform;
        // The parent is moved, turned and scaled, so the child's local values must be worked out
        // anew for its world place to stay (1, 2, 3).
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        t.SetParent(parent);
        Near(new Vector3(1, 2, 3), t.Position);
        Near(Vector3.UnitZ, t.Forward);
        Assert.Equal("p/o", t.Path);
        Assert.Same(t, parent.Find("o"));

        t.SetParent(null, keepWorldPlacement: false);
        Assert.Contains(t.GameObject, scene.Roots);
    }
}
