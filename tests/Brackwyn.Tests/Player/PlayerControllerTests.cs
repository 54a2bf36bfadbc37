/*
 * Runs PlayerController and its variant PlayerController2 on the same floor, with an on-screen
 * stick as input. Walker wires up the stick, the animator and the knock-back values, and the tests
 * let ten steps pass before they push the stick or knock the body back. Results are read from the
 * position, moveDirection, the animator flags and the log.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class PlayerControllerTests
{
    /// <summary>
    /// The constraint lets one scene serve both controllers, as the fields set below belong to
    /// PlayerController.
    /// </summary>
    static HeadlessGame Walker<T>() where T : PlayerController, new() => HeadlessGame.With([
        SceneEntry.FromCode("Yard", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
            var stick = StickRig.Pad(scene, out _);
            var body = scene.CreateObject("Body");
            body.Transform.Position = new Vector3(0, 1.05f, 0);
            body.AddComponent<CharacterController>();
            var animator = body.AddComponent<Animator>();
            animator.parameters =
            [
                new AnimatorParameter { name = "isGrounded", kind = AnimatorParameterKind.Bool },
                new AnimatorParameter { name = "changeWalkDirection", kind = AnimatorParameterKind.Bool },
                new AnimatorParameter { name = "isMovingRight", kind = AnimatorParameterKind.Bool },
                new AnimatorParameter { name = "Speed", kind = AnimatorParameterKind.Float },
            ];
            var walker = body.AddComponent<T>();
            walker.moveSpeed = 4;
            walker.Joystick = stick;
            walker.anim = animator;
            walker.knockBackForce = 5;
            walker.knockBackTime = 0.5f;
        })]).Start();


    [Fact]
    public void Any_deflection_walks_at_full_speed()
    {
        using var game = Walker<PlayerController>();
        game.Step(10);
        game.Hold(0.1f, 0);
        var before = game.Object("Body").Transform.Position.X;
        game.RunFor(1);
        // A push of 0.1 still covers 4 units in one second, the full moveSpeed; a speed scaled by
        // the push would cover only 0.4.
        Assert.Equal(4, game.Object("Body").Transform.Position.X - before, 1);
        Assert.True(game.Component<Animator>("Body").GetBool("isGrounded"));
        Assert.Contains("Player is Moving on Y axis : 0", game.Log.Lines);
    }

    [Fact]
    public void A_knock_back_throws_up_by_the_full_force_and_ignores_the_stick_for_its_time()
    {
        using var game = Walker<PlayerController>();
        game.Step(10);
        var walker = game.Component<PlayerController>("Body");
        walker.KnockBack(new Vector3(1, -1, 0));
        // The direction (1, -1, 0) times the force 5 would give a y of -5. The expected 5 shows
        // that the upward part is the force itself, whatever the y of the direction.
        Assert.Equal(new Vector3(5, 5, 0), walker.moveDirection);
        // The stick is pushed along the other axis within the half second of knock-back, so a z
        // other than 0 would mean that the stick got through.
        game.Hold(0, 5);
        Assert.Equal(5, walker.moveDirection.X, 3);
        Assert.Equal(0, walker.moveDirection.Z, 3);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: a vertical push of 0.5 is already too steep, 0.49
    /// still counts as level, and the negative row shows that the size matters and not the sign.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, false)]
    [InlineData(2f, 0.49f, true)]
    [InlineData(-2f, -0.49f, true)]
    public void The_twin_walks_sideways_only_on_a_nearly_level_push(float horizontal, float vertical, bool sideways)
    {
        using var game = Walker<PlayerController2>();
        game.Step(10);
        game.Hold(horizontal, vertical);
        var animator = game.Component<Animator>("Body");
        Assert.Equal(sideways, animator.GetBool("changeWalkDirection"));
        // The direction flag is checked only for a sideways walk, since the other case makes no
        // promise about it.
        if (sideways) Assert.Equal(horizontal > 0, animator.GetBool("isMovingRight"));
        // PlayerController logs its movement, as the first test requires; this variant must stay
        // silent.
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Player is Moving"));
    }
}
