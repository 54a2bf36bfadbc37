/*
 * Checks the camera's conversions between pixels, rays and world points, and the rules for which
 * camera is the main one and which are drawn as insets. The geometry tests get a posed camera from
 * CameraAt and pass the screen size explicitly, so they do not depend on a window. The selection
 * tests build scenes with several cameras and change their depth or visibility.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Rendering;

public class CameraTests
{
    static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// The camera is assigned while Start builds the scene, so it is set by the time the pair is
    /// returned. The caller owns the game and has to dispose it.
    /// </summary>
    static (HeadlessGame, Camera) CameraAt(Vector3 position, Vector3 euler, float fieldOfView = 60)
    {
        Camera? camera = null;
        var game = HeadlessGame.With([SceneEntry.FromCode("View", s =>
        {
            var o = s.CreateObject("Main Camera");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent<Camera>();
            camera.fieldOfView = fieldOfView;
        })]).Start();
        return (game, camera!);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 90f)]
    [InlineData(-20f, 200f)]
    public void The_ray_through_the_centre_goes_along_the_camera_forward(float pitch, float yaw)
    {
        var (game, camera) = CameraAt(new Vector3(1, 2, 3), new Vector3(pitch, yaw, 0));
        using var _ = game;
        var ray = camera.ScreenPointToRay(Screen / 2, Screen);
        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-5f);
        // Rays start on the near plane, not at the camera's position.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3) + camera.Transform.Forward * camera.nearClip, ray.Origin) < 1e-5f);
    }

    [Fact]
    public void Rays_through_the_edges_open_by_the_field_of_view_and_the_window_shape()
    {
        var (game, camera) = CameraAt(Vector3.Zero, Vector3.Zero, fieldOfView: 60);
        using var _ = game;
        // Pixel y grows upward, so 720 is the top edge. The field of view is the full vertical
        // angle, which makes the ray there rise by half of 60, 30 degrees.
        var top = camera.ScreenPointToRay(new Vector2(640, 720), Screen).Direction;
        var corner = camera.ScreenPointToRay(new Vector2(1280, 0), Screen).Direction;
        Assert.Equal(30f, MathF.Atan2(top.Y, top.Z) * 180 / MathF.PI, 3);
        var tanHalf = MathF.Tan(MathF.PI / 6);
        // At the bottom right corner the sideways slope is the vertical one widened by the aspect
        // ratio: 0.577 * 1280 / 720 = about 1.026.
        Assert.Equal(tanHalf * 1280 / 720, corner.X / corner.Z, 4);
        Assert.Equal(-tanHalf, corner.Y / corner.Z, 4);
    }

    [Fact]
    public void A_world_point_seen_through_a_pixel_projects_back_to_that_pixel()
    {
        var (game, camera) = CameraAt(new Vector3(5, 3, -2), new Vector3(25, 40, 0), fieldOfView: 45);
        using var _ = game;
        var ray = camera.ScreenPointToRay(new Vector2(200, 600), Screen);
        var screen = camera.WorldToScreenPoint(ray.GetPoint(12), Screen);
        Assert.Equal(200f, screen.X, 2);
        Assert.Equal(600f, screen.Y, 2);
        // Z is the depth along the camera's forward, not the distance along the ray. This pixel is
        // off centre, so 12 units along the ray add only about 10.4 of depth.
        Assert.InRange(screen.Z, 1f, 12f);
    }

    [Fact]
    public void Viewport_points_are_screen_points_over_the_window_size()
    {
        // 320 / 1280 = 0.25 and -360 / 720 = -0.5; points outside the window are not clamped.
        Assert.Equal(new Vector3(0.25f, -0.5f, 0), Camera.ScreenToViewportPoint(new Vector3(320, -360, 0), Screen));
    }

    [Fact]
    public void A_cut_scene_camera_shown_takes_over_and_hidden_gives_back()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("View", s =>
        {
            s.CreateObject("Main Camera").AddComponent<Camera>();
            var cut = s.CreateObject("NewCamera");
            cut.AddComponent<Camera>();
            cut.SetActive(false);
        })]).Start();
        game.Step();
        Assert.Equal("Main Camera", Camera.Main(game.Scene)!.Name);
        // The camera is still hidden here, so it is picked from the list of all objects.
        var cut = game.Scene.AllObjects().Single(o => o.Name == "NewCamera");
        cut.SetActive(true);
        Assert.Equal("NewCamera", Camera.Main(game.Scene)!.Name);
        cut.SetActive(false);
        Assert.Equal("Main Camera", Camera.Main(game.Scene)!.Name);
        // Up to here neither depth was set and showing the second camera was enough. Now the main
        // camera is also the lower one, and the outcome must stay the same.
        game.Object("Main Camera").GetComponent<Camera>()!.depth = -1;
        cut.SetActive(true);
        Assert.Equal("NewCamera", Camera.Main(game.Scene)!.Name);
    }

    [Fact]
    public void Insets_come_lowest_depth_first_equal_depths_in_the_order_they_came()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("View", s =>
        {
            s.CreateObject("Main Camera").AddComponent<Camera>();
            // "Off" has the lowest depth but is disabled, so it must be missing rather than first.
            // LowA and LowB share depth 0 and must keep the order in which they were created, with
            // Mid and High after them.
            foreach (var (name, depth, on) in new[] { ("High", 2f, true), ("LowA", 0f, true), ("Off", -1f, false), ("Mid", 1f, true), ("LowB", 0f, true) })
            {
                var inset = s.CreateObject(name).AddComponent<Camera>();
                // A viewport smaller than the screen is what sets these apart from the main
                // camera, which keeps its default and must not appear in the result.
                inset.viewport = new Vector4(0, 0, 0.25f, 0.25f);
                inset.depth = depth;
                inset.Enabled = on;
            }
        })]).Start();
        var kept = new List<Camera> { game.Component<Camera>("Main Camera") };
        // The caller's list is emptied first, so a renderer can keep one list for every frame.
        Assert.Equal(["LowA", "LowB", "Mid", "High"], Camera.Insets(game.Scene, kept).Select(c => c.Name));
    }
}
