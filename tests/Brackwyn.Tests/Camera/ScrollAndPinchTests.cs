/*
 * Tests dragging and pinching over a ground plane, with a camera 10 units up that looks straight
 * down. ScrollAndPinch sits on the ground object and moves the camera from there. The tests place
 * fingers by pixel, step once per change and compare where ground points land on the screen or
 * where the camera ends up.
 */
using System.Numerics;
using Brackwyn.Game.Cameras;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Cameras;

public class ScrollAndPinchTests
{
    static HeadlessGame OverGround(bool rotate = false)
    {
        var game = HeadlessGame.With([SceneEntry.FromCode("Ground", s =>
        {
            var camera = s.CreateObject("Camera");
            camera.Transform.Position = new Vector3(0, 10, 0);
            camera.Transform.EulerAngles = new Vector3(90, 0, 0);
            camera.AddComponent<Camera>();
            s.CreateObject("Ground").AddComponent<ScrollAndPinch>().Rotate = rotate;
        })]).Start();
        game.TouchSupported = true;
        game.Step();
        return game;
    }

    /// <summary>
    /// Drops the depth in Z, leaving pixels that can be compared with finger positions.
    /// </summary>
    static Vector2 OnScreen(HeadlessGame game, Vector3 world)
    {
        var p = game.Component<Camera>("Camera").WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_drag_keeps_the_ground_point_under_the_finger()
    {
        using var game = OverGround();
        // A point away from the screen centre, so that a wrong scale between pixels and ground
        // units would show in the result.
        var grabbed = new Vector3(1, 0, 2);
        var start = OnScreen(game, grabbed);
        game.PutFinger(0, start);
        game.Step();
        game.PutFinger(0, start + new Vector2(150, -80));
        game.Step();
        Assert.True(Vector2.Distance(start + new Vector2(150, -80), OnScreen(game, grabbed)) < 0.5f);
        Assert.Equal(10f, game.Object("Camera").Transform.Position.Y, 3);
    }

    [Fact]
    public void Still_fingers_leave_the_camera_and_spreading_them_moves_it_towards_the_first_finger()
    {
        using var game = OverGround(rotate: true);
        var camera = game.Object("Camera").Transform;
        game.PutFinger(0, new Vector2(540, 360));
        game.PutFinger(1, new Vector2(740, 360));
        game.Step(3);
        Assert.Equal(new Vector3(0, 10, 0), camera.Position);

        // The spacing grows from 200 to 400 pixels, so the height becomes 10 * 200 / 400 = 5. Both
        // fingers stay at y = 360, which gives no twist even though rotation is switched on.
        game.PutFinger(1, new Vector2(940, 360));
        game.Step();
        // Twice the spacing on the ground: half the distance to the point under the first finger, no turn.
        Assert.Equal(5f, camera.Position.Y, 3);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), camera.Forward) < 1e-4f);
    }
}
