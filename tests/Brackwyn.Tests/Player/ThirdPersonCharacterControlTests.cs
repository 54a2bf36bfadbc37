/*
 * Drives the character controller in a bare scene with an on-screen stick, a jump button and a
 * creature, and checks its movement, animator parameters and crawl and jump states. Level wires
 * the parts together, and the Hold helper presses and drags the stick to a reading. There is no
 * floor and gravity is off, so height and vertical speed change only through what the controller
 * does.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class ThirdPersonCharacterControlTests
{
    const float Speed = 2;

    /// <summary>
    /// Every bool the tests read is declared on the animator up front: the direction poses plus the
    /// two state flags.
    /// </summary>
    static readonly string[] Bools = [.. StickDirection.Poses, "isGrounded", "LowCrawl"];

    static HeadlessGame Level() => HeadlessGame.With([
        SceneEntry.FromCode("Hills", scene =>
        {
            var stick = StickRig.Pad(scene, out var canvas);
            var pad = stick.GameObject;
            var jump = scene.CreateObject("JumpButton", canvas.Transform);
            var creature = scene.CreateObject("Creature");
            creature.AddComponent<Rigidbody>().useGravity = false;
            creature.AddComponent<SphereCollider>();
            var animator = creature.AddComponent<Animator>();
            animator.parameters =
            [
                .. Bools.Select(b => new AnimatorParameter { name = b, kind = AnimatorParameterKind.Bool }),
                new AnimatorParameter { name = "VerticalSpeed", kind = AnimatorParameterKind.Float },
                new AnimatorParameter { name = "HorizontalSpeed", kind = AnimatorParameterKind.Float },
            ];
            var control = creature.AddComponent<ThirdPersonCharacterControl>();
            control.Speed = Speed;
            control.Joystick = stick;
            control.joystick = pad;
            control.jumpButton = jump;
            control.anim = animator;
        })]).Start();


    /// <summary>
    /// Lists the direction poses that are on. The isGrounded and LowCrawl flags are left out, so an
    /// empty result means no pose at all, whatever those two say.
    /// </summary>
    static string[] TruePoses(HeadlessGame game) =>
        StickDirection.Poses.Where(p => game.Component<Animator>("Creature").GetBool(p)).ToArray();

    /// <summary>
    /// The stick's own reading stays in ver, and the limited one goes to veri. Backward stops at
    /// -2, so -4 moves at -2 and covers -2 * 2 = -4 units in a second, while 4.5 forward passes
    /// unchanged and covers 9.
    /// </summary>
    [Theory]
    [InlineData(-4f, -2f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(1.5f, 1.5f)]
    public void Forward_may_be_faster_than_backward(float vertical, float movesAt)
    {
        using var game = Level();
        game.Hold(0, vertical);
        var control = game.Component<ThirdPersonCharacterControl>("Creature");
        Assert.Equal(vertical, control.ver, 3);
        Assert.Equal(movesAt, control.veri, 3);
        // Taken after Hold, because the frames Hold runs may already have moved the creature.
        var before = game.Object("Creature").Transform.Position.Z;
        game.RunFor(1);
        Assert.Equal(movesAt * Speed, game.Object("Creature").Transform.Position.Z - before, 2);
        Assert.Equal(movesAt, game.Component<Animator>("Creature").GetFloat("VerticalSpeed"), 3);
    }

    [Fact]
    public void Sideways_is_clamped_and_the_direction_picks_one_pose()
    {
        using var game = Level();
        game.Hold(4, 0.5f);
        var control = game.Component<ThirdPersonCharacterControl>("Creature");
        // The sideways reading of 4 is cut to 2. The direction is about 7 degrees above straight
        // right, which falls in the east sector.
        Assert.Equal(2, control.hori, 3);
        Assert.Equal(["isEast"], TruePoses(game));
        game.Hold(0, 0);
        Assert.Equal(["isIdle"], TruePoses(game));
    }

    [Fact]
    public void Crawling_creeps_forward_at_three_with_the_stick_at_rest()
    {
        using var game = Level();
        game.Step();
        var control = game.Component<ThirdPersonCharacterControl>("Creature");
        control.LowCrawl();
        Assert.False(game.Object("Canvas/Stick").ActiveSelf);
        Assert.True(game.Object("Canvas/JumpButton").ActiveSelf);
        // No frame has run since the call, so LowCrawl itself must clear the poses. The same check
        // after a second shows that the frame updates do not bring them back.
        Assert.Empty(TruePoses(game));
        var before = game.Object("Creature").Transform.Position.Z;
        game.RunFor(1);
        // Nobody touches the stick, so the whole distance comes from the fixed crawl reading: 3 *
        // 2 = 6 units in one second.
        Assert.Equal(3 * Speed, game.Object("Creature").Transform.Position.Z - before, 2);
        Assert.Equal(3, game.Component<Animator>("Creature").GetFloat("VerticalSpeed"));
        Assert.Empty(TruePoses(game));

        // The same method leaves the crawl again and brings the stick back.
        control.LowCrawl();
        Assert.True(game.Object("Canvas/Stick").ActiveSelf);
        Assert.False(game.Component<Animator>("Creature").GetBool("LowCrawl"));
    }

    [Fact]
    public void A_jump_in_the_air_is_ignored_and_the_creature_lands_after_three_seconds()
    {
        using var game = Level();
        game.Step();
        var control = game.Component<ThirdPersonCharacterControl>("Creature");
        var body = game.Component<Rigidbody>("Creature");
        control.Jump();
        game.Step();
        var rising = body.Velocity.Y;
        Assert.True(rising > 4, $"rising at {rising}");
        Assert.False(control.OnGround);
        control.Jump();
        game.Step();
        // Without gravity the upward speed holds between frames, so an unchanged value shows that
        // the second jump added nothing.
        Assert.Equal(rising, body.Velocity.Y, 2);
        Assert.Empty(TruePoses(game));

        // With no floor to touch, being on the ground again has to come from elapsed time, not
        // from a collision.
        game.RunFor(3);
        Assert.True(control.OnGround);
        Assert.True(game.Component<Animator>("Creature").GetBool("isGrounded"));
    }
}
