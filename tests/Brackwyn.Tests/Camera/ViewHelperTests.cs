/*
 * Tests four small view components: Rotator, CameraFacingBillboard, RotateTowardsPlayer and
 * AutoTransparent. Each test builds its own scene in code, lets a known amount of game time pass
 * and compares directions or colours. Those that depend on speed set the frame time themselves, so
 * that a number of steps translates into seconds, degrees or radians.
 */
using System.Numerics;
using Brackwyn.Game.Cameras;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Cameras;

public class ViewHelperTests
{
    static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-3f) => Vector3.Distance(a, b) < tolerance;

    [Fact]
    public void Rotator_spins_its_children_about_world_up_even_under_a_tilted_parent()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Spin", s =>
        {
            var stand = s.CreateObject("Stand");
            // The tilt makes the stand's own up axis differ from world up; on an upright stand,
            // spinning about the wrong one would go unnoticed.
            stand.Transform.EulerAngles = new Vector3(30, 0, 20);
            stand.AddComponent<Rotator>();
            s.CreateObject("Blade", stand.Transform);
        })], frameTime: 0.01f).Start();
        var blade = game.Object("Stand/Blade").Transform;
        var before = blade.Forward;
        game.Step();  // start-up collects the children; the first frame already turns by one frame
        game.Step(99);
        // 100 frames of 0.01 s make one second, or 100 degrees at one degree a frame. Had the
        // first frame not turned, the blade would be at 99 degrees and outside the tolerance.
        var expected = Vector3.Transform(before, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 100f * MathF.PI / 180f));
        Assert.True(Near(expected, blade.Forward), $"{blade.Forward} vs {expected}");
    }

    [Fact]
    public void Billboard_takes_the_camera_forward_and_up_axes()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Sign", s =>
        {
            var camera = s.CreateObject("Camera");
            // The roll of 10 degrees matters: a sign that just turned to face the camera with
            // world up would pass neither the forward nor the up check.
            camera.Transform.EulerAngles = new Vector3(25, 140, 10);
            var view = camera.AddComponent<Camera>();
            var sign = s.CreateObject("Sign");
            sign.Transform.Position = new Vector3(5, 1, 5);
            sign.AddComponent<CameraFacingBillboard>().m_Camera = view;
        })]).Start();
        game.Step();
        var sign = game.Object("Sign").Transform;
        var camera = game.Object("Camera").Transform;
        Assert.True(Near(camera.Forward, sign.Forward));
        Assert.True(Near(camera.Up, sign.Up));
        Assert.Equal(new Vector3(5, 1, 5), sign.Position);
    }

    [Fact]
    public void RotateTowardsPlayer_turns_half_round_in_about_pi_seconds_and_tilts_up_to_a_raised_target()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Turn", s =>
        {
            var target = s.CreateObject("Target");
            target.Transform.Position = new Vector3(0, 0, -10);
            s.CreateObject("Turret").AddComponent<RotateTowardsPlayer>().target = target.Transform;
        })], frameTime: 0.01f).Start();
        var turret = game.Object("Turret").Transform;
        game.RunFor(1.5f);
        // The target is straight behind, so turning either way round is right; the arc cosine
        // gives the angle from +z without a direction. At one radian a second it is 1.5 after 1.5
        // s.
        var halfWay = MathF.Acos(Vector3.Dot(turret.Forward, Vector3.UnitZ));
        Assert.Equal(1.5f, halfWay, 1);
        // Together 3.3 s, a little more than the pi seconds that half a turn takes.
        game.RunFor(1.8f);
        Assert.True(Near(-Vector3.UnitZ, turret.Forward, 0.02f));

        // Raised by as much as it is away, the target is 45 degrees up, about 0.79 radians, so 2 s
        // are ample.
        game.Object("Target").Transform.Position = new Vector3(0, 10, -10);
        game.RunFor(2f);
        Assert.True(Near(Vector3.Normalize(new Vector3(0, 1, -1)), turret.Forward), turret.Forward.ToString());
    }

    [Fact]
    public void AutoTransparent_fades_back_in_about_a_tenth_of_a_second_with_each_part_keeping_its_alpha()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Wall", s =>
        {
            var wall = s.CreateObject("Wall");
            wall.AddComponent<Primitive>().color = new Color(1, 0, 0, 0.5f);
            s.CreateObject("Trim", wall.Transform).AddComponent<Primitive>().color = new Color(0, 1, 0);
        })], frameTime: 1f / 60f).Start();
        var wall = game.Object("Wall");
        var fade = wall.AddComponent<AutoTransparent>();
        fade.BeTransparent();
        game.Step();
        // Parent and child both drop to 0.2 whatever alpha they had, so the first colours have to
        // be remembered per part to come back as they were.
        Assert.Equal(0.2f, wall.GetComponent<Primitive>()!.color.A, 3);
        Assert.Equal(0.2f, game.Object("Wall/Trim").GetComponent<Primitive>()!.color.A, 3);
        Assert.Contains("Inside BeTransparent", game.Log.Lines);

        // Starts at 1 because the step above already belongs to the fade, which should last about
        // 6 frames of 1/60 s.
        var frames = 1;
        while (wall.GetComponent<AutoTransparent>() is not null && frames < 20) { game.Step(); frames++; }
        Assert.InRange(frames, 6, 8);
        Assert.Equal(new Color(1, 0, 0, 0.5f), wall.GetComponent<Primitive>()!.color);
        Assert.Equal(new Color(0, 1, 0), game.Object("Wall/Trim").GetComponent<Primitive>()!.color);
    }

    [Fact]
    public void AutoTransparent_hit_again_while_fading_goes_back_to_a_fifth_without_losing_the_first_colours()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Wall", s =>
            s.CreateObject("Wall").AddComponent<Primitive>().color = new Color(0.3f, 0.3f, 0.3f, 0.9f))], frameTime: 1f / 60f).Start();
        var wall = game.Object("Wall");
        var fade = wall.AddComponent<AutoTransparent>();
        fade.BeTransparent();
        game.Step(4);
        // By now the fade back is under way. If this second call recorded the current colour as
        // the first one, the wall would end below its alpha of 0.9.
        fade.BeTransparent();
        game.Step();
        Assert.Equal(0.2f, wall.GetComponent<Primitive>()!.color.A, 3);
        // Twice the length of a fade, so the fader has had time to restore the colour and remove
        // itself.
        game.RunFor(0.2f);
        Assert.Null(wall.GetComponent<AutoTransparent>());
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 0.9f), wall.GetComponent<Primitive>()!.color);
    }
}
