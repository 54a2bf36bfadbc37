/*
 * Plays the Sandbox scene headless and checks its trigger pad, jumping ball, dial, button and
 * sparks in one test, and its camera zoom in another. The first test samples the scene while it
 * runs by itself, judges what it gathered, and then presses the button. The second feeds wheel and
 * finger input and compares the field of view between steps.
 */
using System.Numerics;
using Brackwyn.Game.Sandbox;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Sandbox;

public class SandboxFacilitiesTests
{
    [Fact]
    public void The_figure_lights_the_pad_the_ball_jumps_by_timer_and_button_and_the_dial_runs()
    {
        using var game = HeadlessGame.FromContent().Start("Sandbox");
        var pad = game.Component<Primitive>("TriggerPad/Pad");
        var trigger = game.Component<TriggerColour>("TriggerPad");
        var ball = game.Object("Ball").Transform;
        var jumper = game.Component<BallJumper>("Ball");
        var dial = game.Component<UiImage>("Hud/JumpPanel/DialBack/Dial");
        var sparks = game.Component<ParticleSystem>("Sparks");
        var button = game.Component<UiButton>("Hud/JumpPanel/JumpButton");

        // The ball is dropped at the start; wait for it to settle so "up" means up from the ground.
        Assert.True(game.RunUntil(() => jumper.OnGround, 2), "the dropped ball never landed");
        game.RunFor(0.3f);
        // The resting height is the zero point for the jump checks below, so it is read only after
        // the ball has had time to settle.
        var restY = ball.Position.Y;

        // Starts with the present colour and grows only when the colour changes, so one visit to
        // the pad gives three entries: outside, inside, outside.
        var padColours = new List<Color> { pad.color };
        var peak = restY;
        var landedAfterJump = false;
        var sparksSeen = 0;
        var fills = new List<float>();
        var greyedInAir = false;
        // The condition doubles as a probe that gathers samples as the game runs. Its result is
        // not checked, because on a timeout after 10 seconds the assertions below tell which part
        // did not happen.
        game.RunUntil(() =>
        {
            if (pad.color != padColours[^1]) padColours.Add(pad.color);
            if (jumper.Jumps > 0)
            {
                peak = MathF.Max(peak, ball.Position.Y);
                // The ball may still count as grounded when the jump is first seen, so a landing
                // counts only once the peak has passed 2 units above rest.
                if (peak > restY + 2 && jumper.OnGround) landedAfterJump = true;
                if (!jumper.OnGround && !button.interactable) greyedInAir = true;
            }
            sparksSeen = Math.Max(sparksSeen, sparks.ParticleCount);
            fills.Add(dial.fillAmount);
            return padColours.Count >= 3 && landedAfterJump;
        }, 10);

        Assert.Equal([trigger.outside, trigger.inside, trigger.outside], padColours);
        Assert.Equal(0, trigger.Visitors);
        // Nothing has pressed the button yet, so this one jump is the timer's.
        Assert.Equal(1, jumper.Jumps);
        Assert.True(peak > restY + 2, $"the timed jump rose only to {peak} from {restY}");
        Assert.True(landedAfterJump, "the ball did not land after its jump");
        Assert.InRange(ball.Position.Y, restY - 0.1f, restY + 0.3f);
        Assert.True(greyedInAir, "the Jump! button stayed pressable with the ball in the air");
        Assert.True(sparksSeen > 20, $"only {sparksSeen} sparks flew at the landing");
        // One low and one high sample are needed to show that the dial moves through its range; a
        // dial stuck at either end would pass only one of the two checks.
        Assert.Contains(fills, f => f < 0.2f);
        Assert.Contains(fills, f => f > 0.8f);

        // Back on the ground the button kicks the ball at once and starts the wait for the timer's kick again.
        game.RunFor(0.5f);
        Assert.True(button.interactable, "the Jump! button stayed grey after the landing");
        // Read before the click, since the dial's restart shows only as a drop from this value.
        var charged = dial.fillAmount;
        game.Click("Hud/JumpPanel/JumpButton");
        Assert.Equal(2, jumper.Jumps);
        Assert.True(dial.fillAmount < charged, "the dial did not start again at the button's jump");
        game.RunFor(0.3f);
        Assert.True(ball.Position.Y > restY + 1, "the button's jump did not lift the ball");
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void Wheel_and_pinch_zoom_the_camera_within_its_range()
    {
        using var game = HeadlessGame.FromContent().Start("Sandbox");
        var camera = game.Component<Camera>("Main Camera");
        var start = camera.fieldOfView;

        // A smaller field of view shows less of the scene, so zooming in means that the number
        // goes down.
        game.Scroll(2);
        game.Step();
        Assert.True(camera.fieldOfView < start, "the wheel turned forward did not zoom in");

        // Fingers spread apart zoom in; brought together they zoom out, never past the range.
        var centre = new Vector2(640, 360);
        game.PutFinger(0, centre - new Vector2(100, 0));
        game.PutFinger(1, centre + new Vector2(100, 0));
        // This step lets the camera see both fingers 200 apart before they move; the next one has
        // them 300 apart, and only that change may zoom.
        game.Step();
        var beforePinch = camera.fieldOfView;
        game.PutFinger(0, centre - new Vector2(150, 0));
        game.PutFinger(1, centre + new Vector2(150, 0));
        game.Step();
        Assert.True(camera.fieldOfView < beforePinch, "spreading two fingers did not zoom in");
        // Fourteen steps bring the fingers from 280 apart to 20. That is meant to overshoot the
        // range, so the exact comparison after the loop shows that the zoom stops at the maximum.
        for (var spacing = 140; spacing >= 10; spacing -= 10)
        {
            game.PutFinger(0, centre - new Vector2(spacing, 0));
            game.PutFinger(1, centre + new Vector2(spacing, 0));
            game.Step();
        }
        Assert.Equal(game.Component<PinchZoomCamera>("Main Camera").maxFieldOfView, camera.fieldOfView);
    }
}
