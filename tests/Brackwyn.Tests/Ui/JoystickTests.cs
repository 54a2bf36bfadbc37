/*
 * Drives an on-screen joystick by mouse, finger and keys and checks the values it reports. Pad
 * builds a fresh scene with one stick for each test; the test then sends input, steps the game so
 * the stick takes it in, and compares Reading with the expected pair. A drag needs a step after
 * the press and another after the move.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Ui;

public class JoystickTests
{
    // A 200-pixel pad with its centre at (200, 200) on a 1280x720 window (canvas scale 1).
    static HeadlessGame Pad()
    {
        return HeadlessGame.With([SceneEntry.FromCode("Stick", s =>
        {
            var canvas = UiFixture.Canvas(s);
            var pad = UiFixture.Element(canvas, "Joystick", 100, 100, 200, 200);
            pad.AddComponent<UiImage>().round = true;
            var stick = pad.AddComponent<Joystick>();
            var knob = s.CreateObject("Handle", pad.Transform).AddComponent<UiRect>();
            knob.size = new Vector2(60, 60);
            stick.handle = knob;
        })]).Start();
    }

    /// <summary>
    /// Rounding to three decimals lets a diagonal of 5/√2 compare equal to 3.536.
    /// </summary>
    static (float, float) Reading(HeadlessGame game)
    {
        var stick = game.Component<Joystick>("Canvas/Joystick");
        return (MathF.Round(stick.Horizontal, 3), MathF.Round(stick.Vertical, 3));
    }

    /// <summary>
    /// The press lands off-centre at (220, 210), yet a drag to (250, 200) reads 50/100 × 5 = 2.5,
    /// so displacement counts from the pad's centre and not from the press. A drag to (400, 400) is
    /// held to the rim and reads 3.536 on both axes.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, 0f, 0f)]
    [InlineData(300f, 200f, 5f, 0f)]
    [InlineData(900f, 200f, 5f, 0f)]
    [InlineData(200f, 100f, 0f, -5f)]
    [InlineData(250f, 200f, 2.5f, 0f)]
    [InlineData(400f, 400f, 3.536f, 3.536f)]
    public void A_drag_reads_displacement_over_the_radius_setting_up_to_five_at_the_rim(float x, float y, float horizontal, float vertical)
    {
        using var game = Pad();
        game.PressPointer(new Vector2(220, 210));
        game.Step();
        game.MovePointer(new Vector2(x, y));
        game.Step();
        Assert.Equal((horizontal, vertical), Reading(game));
    }

    [Fact]
    public void Letting_go_recentres_the_handle_and_reads_zero()
    {
        using var game = Pad();
        game.PutFinger(0, new Vector2(200, 200));
        game.Step();
        game.PutFinger(0, new Vector2(150, 200));
        game.Step();
        Assert.Equal((-2.5f, 0f), Reading(game));
        // The handle moves in pixels, 50 to the left, while the reading is scaled: -50/100 × 5 =
        // -2.5.
        Assert.Equal(new Vector2(-50, 0), game.Component<UiRect>("Canvas/Joystick/Handle").position);
        game.LiftFinger(0);
        game.Step();
        Assert.Equal((0f, 0f), Reading(game));
        Assert.Equal(Vector2.Zero, game.Component<UiRect>("Canvas/Joystick/Handle").position);
    }

    /// <summary>
    /// Opposite keys cancel out, and a diagonal is held to length 5, so S with D reads 3.536 on
    /// each axis instead of 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 5f)]
    [InlineData(new[] { Key.Left }, -5f, 0f)]
    [InlineData(new[] { Key.S, Key.D }, 3.536f, -3.536f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void Keys_push_the_stick_to_the_rim(Key[] held, float horizontal, float vertical)
    {
        using var game = Pad();
        foreach (var key in held) game.HoldKey(key);
        game.Step();
        Assert.Equal((horizontal, vertical), Reading(game));
    }

    [Fact]
    public void A_larger_radius_setting_gives_smaller_readings()
    {
        using var game = Pad();
        game.Component<Joystick>("Canvas/Joystick").radius = 10;
        game.HoldKey(Key.D);
        game.Step();
        // A push to the rim reads 5 with the radius Pad leaves in place, so a setting of 10 halves
        // it.
        Assert.Equal((2.5f, 0f), Reading(game));
    }

    [Fact]
    public void A_stick_that_does_not_follow_the_keys_still_follows_a_drag()
    {
        using var game = Pad();
        game.Component<Joystick>("Canvas/Joystick").followsKeys = false;
        game.HoldKey(Key.D);
        game.Step();
        Assert.Equal((0f, 0f), Reading(game));
        // D is still held during the drag, so the final (0, 5) also shows that the key adds
        // nothing sideways.
        game.PressPointer(new Vector2(200, 200));
        game.Step();
        game.MovePointer(new Vector2(200, 300));
        game.Step();
        Assert.Equal((0f, 5f), Reading(game));
    }
}
