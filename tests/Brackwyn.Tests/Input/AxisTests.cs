/*
 * Checks named axes and buttons by driving an empty scene in a headless game. Each test queues key
 * or wheel input on the game, calls Step so the engine takes it in, then reads the result from
 * Engine.Input. Input set after a Step is seen only by the next one, so the order of calls
 * matters.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Input;

public class AxisTests
{
    /// <summary>
    /// Opposite keys cancel, so A with D gives 0, while two keys for the same direction still give
    /// 1, not 2. D leaves Vertical at 0.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new Key[0], 0f)]
    [InlineData("Horizontal", new[] { Key.D }, 1f)]
    [InlineData("Horizontal", new[] { Key.Left }, -1f)]
    [InlineData("Horizontal", new[] { Key.A, Key.D }, 0f)]
    [InlineData("Horizontal", new[] { Key.D, Key.Right }, 1f)]
    [InlineData("Vertical", new[] { Key.W }, 1f)]
    [InlineData("Vertical", new[] { Key.Down }, -1f)]
    [InlineData("Vertical", new[] { Key.D }, 0f)]
    public void Named_axes_read_the_keys_at_once(string axis, Key[] held, float expected)
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Empty", _ => { })]).Start();
        foreach (var key in held) game.HoldKey(key);
        game.Step();
        Assert.Equal(expected, game.Engine.Input.GetAxis(axis));
    }

    [Fact]
    public void The_wheel_reads_notches_for_one_frame_and_Jump_is_space()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Empty", _ => { })]).Start();
        var input = game.Engine.Input;
        game.Scroll(-2);
        game.HoldKey(Key.Space);
        game.Step();
        Assert.Equal(-2f, input.GetAxis("Mouse ScrollWheel"));
        Assert.True(input.GetButtonDown("Jump") && input.GetButton("Jump"));
        game.ReleaseKey(Key.Space);
        game.Step();
        // No new scroll came before this second step, so the -2 has lapsed without a reset.
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
        Assert.True(input.GetButtonUp("Jump") && !input.GetButton("Jump"));
    }

    [Fact]
    public void An_unknown_axis_or_button_reads_nothing_and_is_logged_once()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Empty", _ => { })]).Start();
        var input = game.Engine.Input;
        game.HoldKey(Key.Space);
        game.Step();
        // Names are case-sensitive: the lower-case spelling misses Horizontal. It is asked for
        // twice, yet the log below holds one line for it.
        Assert.Equal(0f, input.GetAxis("horizontal"));
        Assert.Equal(0f, input.GetAxis("horizontal"));
        Assert.False(input.GetButton("Fire1"));
        Assert.Equal(
            ["There is no input axis \"horizontal\"; known names: Horizontal, Vertical, Mouse ScrollWheel.", "There is no input button \"Fire1\"; known names: Jump."],
            game.Log.Lines.Where(l => l.StartsWith("There is no input")));
    }
}
