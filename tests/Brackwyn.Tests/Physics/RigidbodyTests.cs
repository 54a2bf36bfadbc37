/*
 * Runs small scenes in a simulated game and checks how rigid bodies fall, collide, take forces and
 * carry colliders. A scene is built in the callback passed to Play, then simulated time is
 * advanced with Step or RunFor, and positions, velocities and the shared log are compared with
 * worked values. Recorders attached through Record write lines of the form "listener:event:other"
 * into that log. Objects needed after the callback are captured in locals declared before it,
 * which is why those start as null!.
 */
using System.Numerics;
using Brackwyn.Platform;
using static Brackwyn.Tests.Physics.PhysicsFixture;

namespace Brackwyn.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Rotation is frozen so that a ball struck off centre slides instead of rolling. With a radius
    /// of 0.5 it rests on the floor with its centre near y = 0.5, the height the tests expect. The
    /// recorder comes back too, for tests that need contact details and not just log lines.
    /// </summary>
    static (Rigidbody Body, ContactRecorder Recorder) Ball(Scene scene, Vector3 position, List<string> log)
    {
        var o = scene.CreateObject("Ball");
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().radius = 0.5f;
        var body = o.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        return (body, Record(o, log));
    }

    [Fact]
    public void A_body_falls_under_gravity_lands_on_the_ground_and_both_hear_the_collision_once()
    {
        var log = new List<string>();
        Rigidbody ball = null!;
        ContactRecorder ballHooks = null!;
        using var game = Play(scene =>
        {
            Record(Floor(scene), log);
            (ball, ballHooks) = Ball(scene, new Vector3(0, 3, 0), log);
        });

        game.RunFor(0.3f);
        var fallen = 3 - ball.Transform.Position.Y;
        Assert.InRange(fallen, 0.3f, 0.6f); // half of 9.81 × 0.3² is 0.44
        Assert.Empty(log);

        // The drop from 3 to 0.5 takes about 0.71 s (√(2 × 2.5 / 9.81)), so 2.3 s in total leaves
        // over a second to settle.
        game.RunFor(2f);
        // The exact list fixes the order, floor first, and also proves that resting contact adds
        // no further lines.
        Assert.Equal(["Floor:collide:Ball", "Ball:collide:Floor"], log);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(ball.Velocity.Length(), 0, 0.05f);
        var hit = ballHooks.collisions.Single();
        Assert.True(hit.Normal.Y > 0.99f, $"the ball is told the ground pushes up, not {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void An_upward_impulse_makes_a_resting_body_jump_by_its_mass()
    {
        var log = new List<string>();
        Rigidbody ball = null!;
        using var game = Play(scene =>
        {
            Floor(scene);
            (ball, _) = Ball(scene, new Vector3(0, 0.5f, 0), log);
            ball.mass = 2;
        });
        game.RunFor(1f);
        var resting = ball.Transform.Position.Y;

        // An impulse changes the velocity at once, divided by the mass: 10 / 2 = 5, readable
        // before any step has run.
        ball.AddForce(new Vector3(0, 10, 0), ForceMode.Impulse);
        Assert.Equal(5, ball.Velocity.Y, 3);
        var peak = resting;
        // Flight lasts about 2 × 5 / 9.81 = 1.02 s. Sixty steps of 0.02 s cover 1.2 s, so the ball
        // is down again when its height is compared with the resting one.
        for (var i = 0; i < 60; i++)
        {
            game.Step();
            peak = MathF.Max(peak, ball.Transform.Position.Y);
        }
        Assert.InRange(peak - resting, 1.1f, 1.4f); // v² / 2g = 1.27
        Assert.InRange(ball.Transform.Position.Y, resting - 0.05f, resting + 0.05f);
    }

    [Fact]
    public void A_continuous_force_acts_for_one_step_only()
    {
        Rigidbody ball = null!;
        using var game = Play(scene => (ball, _) = Ball(scene, Vector3.Zero, new List<string>()));
        // Without gravity the force is the only thing that can change the velocity.
        ball.useGravity = false;
        ball.AddForce(new Vector3(0, 50, 0));
        game.Step();
        Assert.Equal(50 * 0.02f, ball.Velocity.Y, 3);
        // The force gives 50 × 0.02 = 1 in the first step. Had it stayed in effect, these five
        // steps would have raised the speed to 6.
        game.Step(5);
        Assert.Equal(50 * 0.02f, ball.Velocity.Y, 3);
    }

    [Fact]
    public void At_time_scale_zero_a_falling_body_stands_still_and_goes_on_afterwards()
    {
        Rigidbody ball = null!;
        using var game = Play(scene => (ball, _) = Ball(scene, new Vector3(0, 10, 0), new List<string>()));
        game.RunFor(0.2f);
        var frozenAt = ball.Transform.Position;
        var speed = ball.Velocity;

        game.Engine.Time.Scale = 0;
        // Time still passes for the caller here, yet position and velocity must match exactly,
        // without tolerance.
        game.RunFor(1f);
        Assert.Equal(frozenAt, ball.Transform.Position);
        Assert.Equal(speed, ball.Velocity);

        game.Engine.Time.Scale = 1;
        game.RunFor(0.2f);
        // The speed must survive the pause. Starting again from rest would cover only about 0.2 in
        // 0.2 s, while keeping the earlier speed of about 2 covers nearly 0.6, so 0.3 tells the
        // two apart.
        Assert.True(ball.Transform.Position.Y < frozenAt.Y - 0.3f);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_places_it_and_the_body_is_written_back_each_step()
    {
        Rigidbody ball = null!;
        using var game = Play(scene =>
        {
            Floor(scene);
            (ball, _) = Ball(scene, new Vector3(0, 0.5f, 0), new List<string>());
        });
        game.RunFor(0.5f);
        // The move is made between steps. If the simulation kept its own old position, the next
        // write-back would return the ball to x = 0; instead it must fall from y = 2 at x = 4.
        ball.Transform.Position = new Vector3(4, 2, 0);
        game.RunFor(1.5f);
        Assert.Equal(4, ball.Transform.Position.X, 1);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
    }

    /// <summary>Twelve crates and balls dropped onto one another; where each ended up, as exact numbers.</summary>
    static string[] Heap()
    {
        using var game = Play(scene =>
        {
            Floor(scene);
            for (var i = 0; i < 12; i++)
            {
                // Columns lie at x = -0.4, 0 and 0.4, and heights rise by 0.9 for crates 0.8 tall,
                // so none overlap at the start but they topple against each other.
                var o = Box(scene, $"Crate{i}", new Vector3((i % 3) * 0.4f - 0.4f, 1 + i * 0.9f, (i % 2) * 0.3f), new Vector3(0.8f, 0.8f, 0.8f));
                // Crates 0, 4 and 8 carry a second collider beside their box, which brings
                // compound bodies into the heap.
                if (i % 4 == 0) o.AddComponent<SphereCollider>().radius = 0.3f;
                o.AddComponent<Rigidbody>().mass = 1 + i % 3;
            }
        });
        game.RunFor(3f);
        // The R format round-trips a float, so a difference in the last bit changes the text.
        return game.Scene.FindComponents<Rigidbody>().Select(b => $"{b.Name} {b.Transform.Position.X:R} {b.Transform.Position.Y:R} {b.Transform.Position.Z:R} {b.Transform.Rotation}").ToArray();
    }

    [Fact]
    public void The_same_heap_falls_the_same_way_every_time()
    {
        var first = Heap();
        Assert.Equal(first, Heap());
        // Two runs that both broke down to NaN would give equal text and pass the comparison,
        // hence this separate check.
        Assert.All(first, line => Assert.DoesNotContain("NaN", line));
    }

    [Fact]
    public void A_collider_moved_under_a_rigid_body_falls_with_it()
    {
        GameObject crate = null!, lid = null!;
        using var game = Play(scene =>
        {
            crate = Box(scene, "Crate", new Vector3(0, 3, 0), Vector3.One);
            crate.AddComponent<Rigidbody>();
            lid = Box(scene, "Lid", new Vector3(5, 3.6f, 0), new Vector3(1, 0.2f, 1));
        });
        game.RunFor(0.2f);
        // The lid has no body of its own, so it hangs still while the crate is already falling.
        Assert.Equal(3.6f, lid.Transform.Position.Y);

        lid.Transform.SetParent(crate.Transform);
        // Set after the parent, so that it counts from the crate: half the crate (0.5) plus half
        // the lid (0.1) puts the lid flush on top.
        lid.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        game.RunFor(0.3f);
        Assert.True(game.Scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, ~0, out var hit));
        Assert.Equal("Lid", hit.GameObject.Name);
        // The lid's upper face is 0.6 + 0.1 = 0.7 above the crate's centre. A hit there shows that
        // the collider itself moved along, not just the transform.
        Assert.Equal(crate.Transform.Position.Y + 0.7f, hit.Point.Y, 2);
        Assert.Same(crate.GetComponent<Rigidbody>(), lid.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_kinematic_hitbox_under_a_body_leaves_that_body_alone_and_pushes_what_it_swings_into()
    {
        var log = new List<string>();
        GameObject fighter = null!, hitbox = null!;
        Rigidbody target = null!;
        using var game = Play(scene =>
        {
            Floor(scene);
            fighter = Box(scene, "Fighter", new Vector3(0, 0.5f, 0), Vector3.One);
            fighter.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
            Record(fighter, log);
            // Half inside the fighter's own box, as a fist rests against its owner.
            hitbox = Box(scene, "Hitbox", new Vector3(0.4f, 0.5f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            hitbox.Transform.SetParent(fighter.Transform);
            hitbox.AddComponent<Rigidbody>().isKinematic = true;
            Record(hitbox, log);
            (target, _) = Ball(scene, new Vector3(2.2f, 0.5f, 0), log);
        });
        game.RunFor(0.5f);
        Assert.Equal(0, fighter.Transform.Position.X, 3);
        Assert.DoesNotContain(log, l => l.Contains("Fighter:collide:Hitbox") || l.Contains("Hitbox:collide:Fighter"));

        // The swing: the hitbox reaches out into the ball.
        for (var i = 0; i < 12; i++)
        {
            // Twelve moves of 0.12 carry the hitbox centre from x = 0.4 to 1.84 and its front to
            // 2.04, past the ball's near side at 1.7.
            hitbox.Transform.LocalPosition += new Vector3(0.12f, 0, 0);
            game.Step();
        }
        game.Step(5);
        Assert.Contains("Ball:collide:Hitbox", log);
        Assert.True(target.Transform.Position.X > 2.3f, $"the ball stayed at {target.Transform.Position}");
        Assert.Equal(0, fighter.Transform.Position.X, 2);
    }
}
