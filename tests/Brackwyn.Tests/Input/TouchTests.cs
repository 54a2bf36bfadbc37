/*
 * Checks touch input at two levels. The first tests put fingers on a headless game, step it, and
 * compare the touches with the finger's state one frame earlier. The last two call
 * MouseFingers.From directly, which turns a mouse position and buttons into finger points without
 * a running game.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Input;

public class TouchTests
{
    static HeadlessGame Empty() => HeadlessGame.With([SceneEntry.FromCode("Empty", _ => { })]).Start();

    [Fact]
    public void A_finger_begins_moves_rests_and_ends_with_its_movement_since_the_last_frame()
    {
        using var game = Empty();
        var input = game.Engine.Input;

        game.PutFinger(0, new Vector2(100, 100));
        game.Step();
        Assert.Equal(new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), Assert.Single(input.Touches));

        game.PutFinger(0, new Vector2(110, 95));
        game.Step();
        Assert.Equal(new Touch(0, new Vector2(110, 95), new Vector2(10, -5), TouchPhase.Moved), input.GetTouch(0));

        // With no new position the finger stays down, and its movement falls back to zero.
        game.Step();
        Assert.Equal(new Touch(0, new Vector2(110, 95), Vector2.Zero, TouchPhase.Stationary), input.GetTouch(0));

        // A lifted finger is still listed for one frame, as Ended at its last position, and is
        // gone after the next step.
        game.LiftFinger(0);
        game.Step();
        Assert.Equal(new Touch(0, new Vector2(110, 95), Vector2.Zero, TouchPhase.Ended), Assert.Single(input.Touches));

        game.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Fingers_keep_their_places_and_the_one_that_lifts_is_counted_in_that_frame()
    {
        using var game = Empty();
        var input = game.Engine.Input;
        game.PutFinger(0, new Vector2(10, 10));
        game.Step();
        game.PutFinger(1, new Vector2(50, 50));
        game.Step();
        Assert.Equal([(0, TouchPhase.Stationary), (1, TouchPhase.Began)], input.Touches.Select(t => (t.FingerId, t.Phase)));

        game.LiftFinger(0);
        game.PutFinger(1, new Vector2(60, 50));
        game.Step();
        Assert.Equal([(0, TouchPhase.Ended), (1, TouchPhase.Moved)], input.Touches.Select(t => (t.FingerId, t.Phase)));

        game.Step();
        // GetTouch takes a place in the list, not a finger id: once finger 0 is gone, finger 1 is
        // found at place 0.
        Assert.Equal((1, TouchPhase.Stationary), (Assert.Single(input.Touches).FingerId, input.GetTouch(0).Phase));
    }

    [Fact]
    public void Touches_follow_the_fingers_while_the_game_is_paused()
    {
        using var game = Empty();
        // A time scale of 0 pauses the game, yet the movement of 30 - 10 = 20 must still come
        // through. Finger id 3 also shows that a lone finger sits at place 0 whatever its id.
        game.Engine.Time.Scale = 0;
        game.PutFinger(3, new Vector2(10, 10));
        game.Step();
        game.PutFinger(3, new Vector2(30, 10));
        game.Step();
        Assert.Equal(new Vector2(20, 0), game.Engine.Input.GetTouch(0).DeltaPosition);
    }

    /// <summary>
    /// Finger 1 is the mouse mirrored through the centre: 1280 - 700 = 580 and 720 - 400 = 320.
    /// Ctrl alone puts no finger down, while the right button alone puts down both. At the exact
    /// centre the two coincide.
    /// </summary>
    [Theory]
    // mouse, left, right, ctrl -> fingers (screen 1280x720, centre 640x360)
    [InlineData(700f, 400f, false, false, false, "")]
    [InlineData(700f, 400f, true, false, false, "0@700,400")]
    [InlineData(700f, 400f, false, true, false, "0@700,400 1@580,320")]
    [InlineData(700f, 400f, true, false, true, "0@700,400 1@580,320")]
    [InlineData(700f, 400f, false, false, true, "")]
    [InlineData(640f, 360f, true, true, false, "0@640,360 1@640,360")]
    public void The_mouse_is_finger_0_and_right_button_or_ctrl_adds_a_mirrored_finger_1(float x, float y, bool left, bool right, bool ctrl, string expected)
    {
        var fingers = MouseFingers.From(new Vector2(x, y), left, right, ctrl, new Vector2(1280, 720));
        Assert.Equal(expected, string.Join(" ", fingers.Select(f => $"{f.Id}@{f.Position.X},{f.Position.Y}")));
    }

    [Fact]
    public void Moving_the_mouse_away_from_the_centre_spreads_the_two_fingers_and_circling_it_twists_them()
    {
        var screen = new Vector2(1280, 720);
        static float Spacing(IReadOnlyList<FingerPoint> f) => Vector2.Distance(f[0].Position, f[1].Position);
        // Needs two separate points, since normalising a zero vector gives NaN; the mouse
        // positions below therefore stay off the centre.
        static Vector2 Span(IReadOnlyList<FingerPoint> f) => Vector2.Normalize(f[1].Position - f[0].Position);
        // 100 pixels right of the centre puts the fingers at 740 and 540, 200 apart; 200 pixels
        // out doubles that. The third position is 100 pixels along y, so the spacing matches the
        // first and the line between the fingers has made a quarter turn, which gives a dot
        // product of 0.
        var near = MouseFingers.From(new Vector2(740, 360), false, true, false, screen);
        var far = MouseFingers.From(new Vector2(840, 360), false, true, false, screen);
        var turned = MouseFingers.From(new Vector2(640, 460), false, true, false, screen);
        Assert.Equal(200f, Spacing(near), 3);
        Assert.Equal(400f, Spacing(far), 3);
        Assert.Equal(Spacing(near), Spacing(turned), 3);
        Assert.Equal(0f, Vector2.Dot(Span(near), Span(turned)), 3);
    }
}
