/*
 * Tests two camera components that work by touch or wheel: MTCameraHandler, which pans and zooms,
 * and PinchAndZoom, which zooms. CameraWith puts the chosen one on the same object as a Camera and
 * runs a first step; the tests then move fingers or the wheel, step, and read the position or the
 * field of view. A gesture needs a step when the fingers go down, because the following frame is
 * measured against it.
 */
using System.Numerics;
using Brackwyn.Game.Cameras;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Cameras;

public class TouchPanAndZoomTests
{
    /// <summary>
    /// With touch false the game reports no touch support, which is how the wheel tests run.
    /// </summary>
    static HeadlessGame CameraWith<T>(Vector3 position, Vector3 euler, bool touch) where T : Component, new()
    {
        var game = HeadlessGame.With([SceneEntry.FromCode("Pan", s =>
        {
            var camera = s.CreateObject("Camera");
            camera.Transform.Position = position;
            camera.Transform.EulerAngles = euler;
            camera.AddComponent<Camera>();
            camera.AddComponent<T>();
        })]).Start();
        game.TouchSupported = touch;
        game.Step();
        return game;
    }

    static float FieldOfView(HeadlessGame game) => game.Component<Camera>("Camera").fieldOfView;

    [Fact]
    public void Handler_pans_in_world_axes_stops_at_the_bounds_and_keeps_its_height()
    {
        using var game = CameraWith<MTCameraHandler>(new Vector3(0, 10, -10), new Vector3(50, 0, 0), touch: true);
        var camera = game.Object("Camera").Transform;
        game.PutFinger(0, new Vector2(640, 360));
        game.Step();
        // A quarter screen to the left carries the camera 5 towards +x.
        game.PutFinger(0, new Vector2(320, 360));
        game.Step();
        // 320 of 1280 pixels is a quarter of the width and moves 5, so a full screen is worth 20
        // units. The camera's 50 degree pitch leaves the height alone because the pan follows
        // world x and z.
        Assert.Equal(new Vector3(5, 10, -10), camera.Position);
        // Further left and a half screen up: x is held at 5, z at -18.
        game.PutFinger(0, new Vector2(0, 720));
        game.Step();
        // Unbounded, x would reach 5 + 5 = 10 and z would reach -10 - 20 / 2 = -20.
        Assert.Equal(new Vector3(5, 10, -18), camera.Position);
    }

    [Fact]
    public void Handler_does_not_pan_for_a_finger_that_did_not_begin_the_pan()
    {
        using var game = CameraWith<MTCameraHandler>(new Vector3(0, 10, -10), new Vector3(50, 0, 0), touch: true);
        var camera = game.Object("Camera").Transform;
        game.PutFinger(0, new Vector2(640, 360));
        game.Step();
        game.PutFinger(1, new Vector2(900, 360));
        game.Step();
        game.LiftFinger(0);
        game.Step(2);
        // Finger 1 came down second and is now the only one left. Were its movement taken as a
        // pan, the camera would jump when one finger of a pinch is lifted.
        game.PutFinger(1, new Vector2(700, 300));
        game.Step();
        Assert.Equal(new Vector3(0, 10, -10), camera.Position);
    }

    [Fact]
    public void Handler_pinch_records_on_its_first_frame_then_narrows_by_a_tenth_degree_per_pixel()
    {
        using var game = CameraWith<MTCameraHandler>(new Vector3(0, 10, -10), new Vector3(50, 0, 0), touch: true);
        game.PutFinger(0, new Vector2(400, 360));
        game.PutFinger(1, new Vector2(700, 360));
        game.Step();
        // The view is still at 60 because this frame merely notes the spacing of 300 pixels.
        Assert.Equal(60f, FieldOfView(game));
        game.PutFinger(0, new Vector2(350, 360));
        game.PutFinger(1, new Vector2(750, 360));
        game.Step();
        // The spacing went from 300 to 400, and 100 pixels at 0.1 degree take 10 off.
        Assert.Equal(50f, FieldOfView(game), 3);
        game.PutFinger(0, new Vector2(0, 360));
        game.PutFinger(1, new Vector2(1280, 360));
        game.Step();
        // Another 880 pixels would take off 88 degrees, so the lower bound of 10 holds.
        Assert.Equal(10f, FieldOfView(game), 3);
    }

    [Fact]
    public void Wheel_forward_narrows_the_handler_view_but_widens_the_pinch_and_zoom_view()
    {
        using var handler = CameraWith<MTCameraHandler>(new Vector3(0, 10, -10), Vector3.Zero, touch: false);
        handler.Scroll(1);
        handler.Step();
        Assert.Equal(59.5f, FieldOfView(handler), 3);

        using var pinch = CameraWith<PinchAndZoom>(Vector3.Zero, Vector3.Zero, touch: false);
        pinch.Scroll(1);
        pinch.Step();
        // One notch adds 15 to the starting 60; the 20 notches back would go far below zero and
        // stop at 0.1.
        Assert.Equal(75f, FieldOfView(pinch), 3);
        pinch.Scroll(-20);
        pinch.Step();
        Assert.Equal(0.1f, FieldOfView(pinch), 3);
    }

    [Fact]
    public void PinchAndZoom_holds_its_bounds_every_frame_even_without_input()
    {
        using var game = CameraWith<PinchAndZoom>(Vector3.Zero, Vector3.Zero, touch: true);
        // Sets the field from outside with no finger down, so the bound can't depend on a gesture
        // being handled.
        game.Component<Camera>("Camera").fieldOfView = 200;
        game.Step();
        Assert.Equal(179.9f, FieldOfView(game), 3);
    }
}
