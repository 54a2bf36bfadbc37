/*
 * Compares the game camera's own answers with those of raylib, using the view that CameraView.Of
 * makes from the same camera. The first test projects points both ways and compares pixels; the
 * second checks that the frustum used for culling keeps just the points that would be in the
 * picture. CameraAt builds the game for both, and the caller has to dispose it.
 */
using System.Numerics;
using Brackwyn.Desktop.Rendering;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using GameCamera = Brackwyn.Platform.Camera;

namespace Brackwyn.Tests.Desktop;

/// <summary>What the window draws and what the game picks must agree: a world point lands on the same pixel.</summary>
public class CameraViewTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 60f)]
    [InlineData(20f, -35f, 0f, 50f)]
    [InlineData(-10f, 120f, 8f, 75f)]
    public void The_drawn_picture_puts_a_world_point_where_the_game_camera_says_it_is(float pitch, float yaw, float roll, float fov)
    {
        var (game, camera) = CameraAt(new Vector3(pitch, yaw, roll), fov);
        using var _ = game;
        var screen = new Vector2(1280, 720);
        var view = CameraView.Of(camera, screen);
        // The points are given in the camera's own space with positive Z, so they stay in front of
        // it whatever the rotation of the row.
        foreach (var local in new[] { new Vector3(0, 0, 10), new Vector3(2, 1, 6), new Vector3(-3, -2, 12) })
        {
            var world = camera.Transform.TransformPoint(local);
            var expected = camera.WorldToScreenPoint(world, screen);
            var drawn = Raylib_cs.Raylib.GetWorldToScreenEx(RenderSpace.Point(world), view.Camera, (int)screen.X, (int)screen.Y);
            Assert.Equal(expected.X, drawn.X, 1f);
            // The game counts Y from the bottom and raylib from the top: a drawn Y of 200 on a 720
            // high screen is 520 for the game.
            Assert.Equal(expected.Y, screen.Y - drawn.Y, 1f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 60f)]
    [InlineData(25f, 140f, 10f, 45f)]
    public void What_culling_keeps_is_what_the_picture_shows(float pitch, float yaw, float roll, float fov)
    {
        var (game, camera) = CameraAt(new Vector3(pitch, yaw, roll), fov);
        using var _ = game;
        camera.farClip = 60;
        var screen = new Vector2(1280, 720);
        var view = CameraView.Of(camera, screen);
        // A fixed seed gives the same points on each run of the same runtime.
        var random = new Random(5);
        var compared = 0;
        for (var i = 0; i < 400; i++)
        {
            // Spreads points up to 70 units along each axis around the camera's position, which
            // must match the one in CameraAt. That reaches behind the camera and past the far clip
            // of 60.
            var world = new Vector3(3, 5, -8) + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 140;
            var depth = Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
            var pixel = Raylib_cs.Raylib.GetWorldToScreenEx(RenderSpace.Point(world), view.Camera, (int)screen.X, (int)screen.Y);
            // The distance to the nearest edge of the picture, negative outside it. Pixel (1270,
            // 300) gives 10, from the right edge.
            var margin = MathF.Min(MathF.Min(pixel.X, screen.X - pixel.X), MathF.Min(pixel.Y, screen.Y - pixel.Y));
            // Points right on an edge of the picture could go either way.
            if (depth > 0.5f && MathF.Abs(margin) < 2 || MathF.Abs(depth - camera.farClip) < 0.5f || MathF.Abs(depth) < 0.5f) continue;
            // Depth is needed as well as the margin, because a point behind the camera can still
            // project to a pixel inside the picture.
            var shown = depth > 0 && depth < camera.farClip && margin > 0;
            Assert.Equal(shown, view.Frustum.Intersects(world, 0));
            compared++;
        }
        // At most 49 of the 400 points may be skipped as too close to call, so the test cannot
        // pass by comparing hardly anything.
        Assert.True(compared > 350);
    }

    static (HeadlessGame, GameCamera) CameraAt(Vector3 euler, float fov)
    {
        // Set inside the scene callback, which has run by the time Start returns.
        GameCamera camera = null!;
        var game = HeadlessGame.With([SceneEntry.FromCode("View", scene =>
        {
            var o = scene.CreateObject("Camera");
            o.Transform.Position = new Vector3(3, 5, -8);
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent<GameCamera>();
            camera.fieldOfView = fov;
        })]).Start();
        return (game, camera);
    }
}
