/*
 * Tests the follow camera, which stands at a zoomed offset from its target, steps the zoom with
 * the wheel and looks at a point above the target. FollowScene wires target and offset in code,
 * and Zoom works the zoom factor out from the two positions after a step. The last test reads its
 * scene from JSON, since it is about a bad field value being refused while another scene runs.
 */
using System.Numerics;
using Brackwyn.Game.Cameras;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Cameras;

public class MTCameraControllerTests
{
    static HeadlessGame FollowScene() => HeadlessGame.With([SceneEntry.FromCode("Follow", s =>
    {
        var target = s.CreateObject("Target");
        target.Transform.Position = new Vector3(3, 0, 4);
        var follow = s.CreateObject("Camera").AddComponent<MTCameraController>();
        follow.target = target.Transform;
        follow.offset = new Vector3(0, -1, 1);
    })]).Start();

    /// <summary>
    /// The camera stands at target - offset * zoom, and the offset (0, -1, 1) has length sqrt 2, so
    /// dividing the distance by that gives the zoom back.
    /// </summary>
    static float Zoom(HeadlessGame game) =>
        Vector3.Distance(game.Object("Camera").Transform.Position, game.Object("Target").Transform.Position) / MathF.Sqrt(2);

    [Fact]
    public void Wheel_forward_steps_zoom_in_to_the_lower_bound_and_back_out_to_the_upper()
    {
        using var game = FollowScene();
        game.Step();
        Assert.Equal(10, Zoom(game), 3);

        var seen = new List<float>();
        foreach (var notch in new[] { 1f, 1f, -1f, -1f, -1f, -1f })
        {
            game.Scroll(notch);
            game.Step();
            seen.Add(MathF.Round(Zoom(game), 3));
        }
        // A notch is worth 4 within 5 to 15: 10 goes to 6, then 2 is held at 5; on the way out
        // come 9 and 13, then 17 is held at 15.
        Assert.Equal([6, 5, 9, 13, 15, 15], seen);
    }

    [Fact]
    public void Camera_sits_behind_the_target_and_looks_at_the_point_above_it()
    {
        using var game = FollowScene();
        game.Step();
        var camera = game.Object("Camera").Transform;
        // (3, 0, 4) - 10 * (0, -1, 1) = (3, 10, -6); the point looked at below lies 2 above the
        // target.
        Assert.Equal(new Vector3(3, 10, -6), camera.Position);
        var wanted = Vector3.Normalize(new Vector3(3, 2, 4) - camera.Position);
        Assert.True(Vector3.Distance(wanted, camera.Forward) < 1e-4f);
    }

    [Fact]
    public void A_zoom_range_turned_round_refuses_the_scene_with_the_field_named()
    {
        using var game = HeadlessGame.With([
            SceneEntry.FromCode("Running", s => s.CreateObject("Stay")),
            SceneEntry.FromJson("Broken", """{ "objects": [ { "name": "Cam", "components": [ { "type": "MTCameraController", "minZoom": 20, "maxZoom": 15 } ] } ] }"""),
        ]).Start();
        game.Engine.Scenes.Load("Broken");
        game.Step(2);
        Assert.Equal("Running", game.SceneName);
        Assert.Contains(game.Log.Lines, l => l.Contains("object \"Cam\", component MTCameraController, field \"maxZoom\"") && l.Contains("must be at least minZoom (20), not 15"));
    }
}
