/*
 * Plays small headless scenes and checks where a character controller ends up on floors, against
 * walls, at kerbs and among its own colliders. Most tests build the yard, then drive the hero
 * either by setting a speed on the stroller, which moves it inside the frame loop, or by calling
 * Move directly between steps. Positions are asserted as narrow ranges, not exact values. The yard
 * hands its running game to the caller, which has to dispose of it.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Physics.PhysicsFixture;

namespace Brackwyn.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Walks at a set speed with <see cref="CharacterController.SimpleMove"/> every frame.</summary>
    sealed class Stroller : Component
    {
        public Vector3 speed;
        protected override void OnUpdate() => GetComponent<CharacterController>()!.SimpleMove(speed);
    }

    // A floor with a wall across x = 3 and a 0.2-high kerb across z = 3; the controller (2 high, radius 0.5) starts above the floor.
    static (HeadlessGame Game, CharacterController Controller, Stroller Legs) Yard()
    {
        CharacterController controller = null!;
        Stroller legs = null!;
        var game = Play(scene =>
        {
            Floor(scene);
            Box(scene, "Wall", new Vector3(3.5f, 1, 0), new Vector3(1, 2, 20));
            Box(scene, "Kerb", new Vector3(-5, 0.1f, 3.5f), new Vector3(6, 0.2f, 1));
            var o = scene.CreateObject("Hero");
            o.Transform.Position = new Vector3(0, 1.5f, 0);
            controller = o.AddComponent<CharacterController>();
            // With a height of 2, a centre 1 above the origin puts the feet at the transform's
            // origin, so later checks on Position.Y read the height of the feet.
            controller.center = new Vector3(0, 1, 0);
            legs = o.AddComponent<Stroller>();
        });
        return (game, controller, legs);
    }

    [Fact]
    public void It_falls_onto_the_floor_and_stands_on_it()
    {
        var (game, controller, _) = Yard();
        using var _game = game;
        // Starting 1.5 up, it must not count as grounded yet; otherwise the wait below would pass
        // without any fall.
        Assert.False(controller.IsGrounded);
        Assert.True(game.RunUntil(() => controller.IsGrounded, 2));
        game.RunFor(0.5f);
        Assert.True(controller.IsGrounded);
        Assert.InRange(controller.Transform.Position.Y, 0, 0.03f);
    }

    [Fact]
    public void A_wall_stops_it_and_it_slides_along_the_wall()
    {
        var (game, controller, legs) = Yard();
        using var _game = game;
        // Unhindered, two seconds would cover 8 in x and 4 in z. The wall may take only the x
        // part, so z must still come out near 4.
        legs.speed = new Vector3(4, 0, 2);
        game.RunFor(2f);
        var p = controller.Transform.Position;
        Assert.InRange(p.X, 2.45f, 2.5f); // the wall's face at 3 minus the radius
        Assert.InRange(p.Z, 3f, 4.1f);
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void It_climbs_a_kerb_lower_than_its_step_offset_but_not_a_higher_one()
    {
        var (game, controller, legs) = Yard();
        using var _game = game;
        // The kerb spans x from -8 to -2 and z from 3 to 4. Walking 3 units from z = 1 ends near
        // its far edge, still standing on top.
        controller.Transform.Position = new Vector3(-5, 0.1f, 1);
        legs.speed = new Vector3(0, 0, 2);
        game.RunFor(1.5f);
        Assert.InRange(controller.Transform.Position.Z, 3.5f, 5f);
        Assert.InRange(controller.Transform.Position.Y, 0.18f, 0.23f);

        controller.stepOffset = 0.1f;
        controller.Transform.Position = new Vector3(-3, 0.1f, 1);
        // The lower round end has its centre 0.5 up, 0.3 above the kerb's edge, so contact comes
        // sqrt(0.25 - 0.09) = 0.4 before the face, near z = 2.6.
        game.RunFor(1.5f);
        // Its round end meets the kerb's edge 0.4 before the kerb's face.
        Assert.InRange(controller.Transform.Position.Z, 2.55f, 2.7f);
        Assert.InRange(controller.Transform.Position.Y, 0, 0.1f); // not up on the kerb, which is 0.2 high
    }

    [Fact]
    public void Walking_on_from_just_above_the_floor_it_stays_on_the_floor_instead_of_slipping_through()
    {
        CharacterController controller = null!;
        using var game = Play(scene =>
        {
            Floor(scene);
            var o = scene.CreateObject("Hero");
            // Its feet a hair above the floor, inside the margin in which a sweep sees no floor.
            o.Transform.Position = new Vector3(0, 4.5e-5f, -6);
            controller = o.AddComponent<CharacterController>();
            controller.center = new Vector3(0, 0.6f, 0);
            controller.radius = 0.4f;
            controller.height = 1.2f;
        });
        game.Step();
        for (var i = 0; i < 20; i++)
        {
            // Twenty moves add up to 0.25 down and 2.56 forward, so a floor missed each time would
            // leave it clearly below the range checked.
            controller.Move(new Vector3(0, -0.0125f, 0.128f));
            game.Step();
        }
        Assert.InRange(controller.Transform.Position.Y, 0, 0.03f);
        Assert.True(controller.IsGrounded);
    }

    [Theory]
    [InlineData(0f)]     // exactly touching the wall: the sweep starts in contact
    [InlineData(0.003f)] // a hair inside the wall's contact margin
    [InlineData(0.05f)]  // clear of it
    public void Resting_against_a_wall_and_pushed_into_it_it_stays_out(float gap)
    {
        var (game, controller, _) = Yard();
        using var _game = game;
        game.RunUntil(() => controller.IsGrounded, 2);
        // 2.5 is the wall's face minus the radius. The pushes below total 2.4, enough to carry it
        // right through the wall if any contact were missed.
        controller.Transform.Position = controller.Transform.Position with { X = 2.5f - gap };
        for (var i = 0; i < 30; i++)
        {
            controller.Move(new Vector3(0.08f, -0.004f, 0));
            game.Step();
        }
        Assert.InRange(controller.Transform.Position.X, 2.45f, 2.5f);
    }

    [Fact]
    public void The_colliders_of_its_own_body_parts_never_stand_in_its_way()
    {
        var (game, controller, legs) = Yard();
        using var _game = game;
        var part = game.Scene.CreateObject("Body", controller.Transform);
        part.Transform.LocalPosition = new Vector3(0, 0.5f, 0.3f);
        // The sphere reaches 0.6 ahead of the hero, beyond the controller's own radius of 0.5, so
        // a sweep that counted it would be blocked at once.
        part.AddComponent<SphereCollider>().radius = 0.3f;
        game.RunUntil(() => controller.IsGrounded, 2);
        legs.speed = new Vector3(0, 0, 2);
        game.RunFor(1);
        Assert.InRange(controller.Transform.Position.Z, 1.8f, 2.2f);
    }
}
