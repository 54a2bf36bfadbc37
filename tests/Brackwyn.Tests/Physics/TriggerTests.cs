/*
 * Checks when trigger volumes report something entering or leaving, and that impossible physics
 * values stop a scene from loading. Scenes come either from JSON through HeadlessGame or from code
 * through Play, and recorders append "listener:event:other" lines to a shared log. Most checks
 * compare that log as an exact list, so a missing, repeated or misordered event fails as well.
 * Movement comes from Walker, from direct transform changes or from gravity, with steps run in
 * between so that the physics can notice.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Physics.PhysicsFixture;

namespace Brackwyn.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Centred on the origin in x with a width of 2, so it spans x from -1 to 1. The text is pasted
    /// into the scene JSON in WalkThrough.
    /// </summary>
    const string Volume = """{ "name": "Volume", "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "size": [2, 2, 2], "isTrigger": true } ] }""";

    /// <summary>A kinematic body walked through a trigger volume from scene data, with recorders on both sides.</summary>
    static (HeadlessGame Game, List<string> Log) WalkThrough(string walkerComponents)
    {
        var game = HeadlessGame.With([SceneEntry.FromJson("Walk", $$"""
            { "objects": [
              {{Volume}},
              { "name": "Player", "position": [-3, 1, 0], "components": [ {{walkerComponents}} ] } ] }
            """)]).Start();
        var log = new List<string>();
        Record(game.Object("Volume"), log);
        var player = game.Object("Player");
        Record(player, log);
        // Starting at x = -3 with speed 5, the player reaches the volume after about 0.3 s and is
        // through it in about 1 s. The caller owns the returned game and must dispose of it.
        player.AddComponent<Walker>().velocity = new Vector3(5, 0, 0);
        return (game, log);
    }

    /// <summary>
    /// Three ways of being a moving body: a kinematic rigid body, a bare collider moved by its
    /// transform, and a character controller. All must give the same events.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "SphereCollider", "radius": 0.5 }, { "type": "Rigidbody", "isKinematic": true }""")]
    [InlineData("""{ "type": "CapsuleCollider", "radius": 0.4, "height": 1.8 }""")]
    [InlineData("""{ "type": "CharacterController" }""")]
    public void A_body_walking_through_a_volume_enters_once_and_leaves_once_and_both_sides_hear_it(string walker)
    {
        var (game, log) = WalkThrough(walker);
        using var _ = game;

        Assert.True(game.RunUntil(() => log.Count >= 2, 2));
        Assert.Equal(["Volume:enter:Player", "Player:enter:Volume"], log);
        var x = game.Object("Player").Transform.Position.X;
        // A sphere of radius 0.5 first touches the face at x = -1 when its centre is at -1.5. The
        // range leaves room for the other shapes and for the distance covered in a step.
        Assert.InRange(x, -1.6f, -0.9f);

        Assert.True(game.RunUntil(() => log.Count >= 4, 2));
        // RunUntil stops as soon as four lines exist, so the extra half second is what would
        // reveal a repeated event.
        game.RunFor(0.5f);
        Assert.Equal(["Volume:enter:Player", "Player:enter:Volume", "Volume:exit:Player", "Player:exit:Volume"], log);
    }

    [Theory]
    [InlineData("destroy the object")]
    [InlineData("destroy the collider")]
    [InlineData("disable the collider")]
    [InlineData("deactivate the object")]
    public void A_collider_that_goes_away_inside_a_volume_leaves_it(string how)
    {
        var log = new List<string>();
        using var game = Play(scene =>
        {
            Record(Box(scene, "Volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true), log);
            var body = Box(scene, "Crate", Vector3.Zero, Vector3.One);
            // Gravity is off so that the crate stays in the middle of the volume, and only the
            // removal below can cause an exit.
            body.AddComponent<Rigidbody>().useGravity = false;
        });
        game.Step(3);
        Assert.Equal(["Volume:enter:Crate"], log);

        var crate = game.Object("Crate");
        // An unknown text would match no case, leave the crate inside, and fail the final
        // comparison for lack of an exit.
        switch (how)
        {
            case "destroy the object": game.Scene.Destroy(crate); break;
            case "destroy the collider": game.Scene.Destroy(crate.GetComponent<BoxCollider>()!); break;
            case "disable the collider": crate.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate the object": crate.SetActive(false); break;
        }
        game.Step(3);
        Assert.Equal(["Volume:enter:Crate", "Volume:exit:Crate"], log);
    }

    [Fact]
    public void Two_static_colliders_never_trigger_each_other_but_a_moved_one_does()
    {
        var log = new List<string>();
        using var game = Play(scene =>
        {
            Record(Box(scene, "Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true), log);
            // The rock spans x from 0 to 1 and so overlaps the volume from the start, yet neither
            // of them ever moves.
            Box(scene, "Rock", new Vector3(0.5f, 0, 0), Vector3.One);
            Box(scene, "Door", new Vector3(5, 0, 0), Vector3.One);
        });
        game.Step(5);
        Assert.Empty(log);

        // Moving the transform is enough to make the door count, without a rigid body. The rock
        // must still be missing from the log afterwards.
        game.Object("Door").Transform.Position = new Vector3(0.4f, 0, 0.4f);
        game.Step(3);
        Assert.Equal(["Volume:enter:Door"], log);
    }

    // A moved collider set down far from where the broad phase last saw it, by a turn about a far pivot or by a jump,
    // meets the volume in the very next step and leaves it as promptly.
    [Theory]
    [InlineData("swung")]
    [InlineData("jumped")]
    public void A_collider_put_far_from_where_it_was_meets_a_volume_at_once(string how)
    {
        var log = new List<string>();
        using var game = Play(scene =>
        {
            Record(Box(scene, "Volume", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true), log);
            var arm = Box(scene, "Arm", how == "swung" ? Vector3.Zero : new Vector3(-9, 0, 3), Vector3.One);
            // The collider sits 3 units from the pivot, so a turn carries it far while the
            // transform's position stays the same. Watching positions alone would miss that move.
            if (how == "swung") arm.GetComponent<BoxCollider>()!.center = new Vector3(3, 0, 0);
        });
        var arm = game.Object("Arm").Transform;
        // Moved once, so that it is a mover before the big move.
        arm.Position += new Vector3(0, 0.01f, 0);
        game.Step(3);
        Assert.Empty(log);

        void Put(bool inside)
        {
            // A turn of -90° about Y takes the collider centre from (3, 0, 0) to (0, 0, 3), the
            // middle of the volume. The jump ends at the same place, keeping the 0.01 lift from
            // the first move.
            if (how == "swung") arm.Rotation = inside ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2) : Quaternion.Identity;
            else arm.Position = inside ? new Vector3(0, 0.01f, 3) : new Vector3(-9, 0.01f, 3);
        }
        Put(inside: true);
        // Exactly one step, since a report that came a step late would have to fail here.
        game.Step();
        Assert.Equal(["Volume:enter:Arm"], log);
        Put(inside: false);
        game.Step();
        Assert.Equal(["Volume:enter:Arm", "Volume:exit:Arm"], log);
    }

    [Theory]
    [InlineData("walks out")]
    [InlineData("collider switched off")]
    public void A_body_that_comes_to_rest_inside_a_volume_stays_inside_while_it_sleeps_until_it_leaves(string leaving)
    {
        var log = new List<string>();
        using var game = Play(scene =>
        {
            Floor(scene);
            Record(Box(scene, "Volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true), log);
            var crate = Box(scene, "Crate", new Vector3(0, 1.5f, 0), Vector3.One);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<Walker>();
        });
        // The crate drops from 1.5 to 0.5, staying within the volume, and then needs time at rest
        // before the engine puts it to sleep.
        game.RunFor(6f);
        Assert.False(game.Object("Crate").GetComponent<Rigidbody>()!.Body!.Jitter.IsActive, "the crate should be asleep by now");
        // The pair must outlast sleep: no exit when the crate stops being simulated. The floor
        // touches the volume too but is static like it, so it is not reported.
        Assert.Equal(["Volume:enter:Crate"], log);

        // The crate is clear after 1.5 + 0.5 = 2 units along z, about half a second at speed 4.
        // The other case must end the pair without the crate moving at all.
        if (leaving == "walks out") game.Object("Crate").GetComponent<Walker>()!.velocity = new Vector3(0, 0, 4);
        else game.Object("Crate").GetComponent<BoxCollider>()!.Enabled = false;
        game.RunFor(1f);
        Assert.Equal(["Volume:enter:Crate", "Volume:exit:Crate"], log);
    }

    [Fact]
    public void A_sleeping_pair_stays_inside_when_a_kinematic_bump_wakes_the_owner_of_the_volume()
    {
        var log = new List<string>();
        GameObject fist = null!;
        using var game = Play(scene =>
        {
            Floor(scene);
            // A guard that cannot be moved, with its watch volume, and a crate resting in the volume.
            var guard = Box(scene, "Guard", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
            guard.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeAll;
            // The watch volume belongs to the same object as the solid box, so whatever wakes the
            // guard's body touches the volume's pairs too. The crate's nearest side is 1.5 away,
            // well within 2.5.
            guard.AddComponent<SphereCollider>().radius = 2.5f;
            guard.GetComponent<SphereCollider>()!.isTrigger = true;
            Record(guard, log);
            Box(scene, "Crate", new Vector3(-2, 0.5f, 0), Vector3.One).AddComponent<Rigidbody>();
            fist = Box(scene, "Fist", new Vector3(1.6f, 1, 0), new Vector3(0.4f, 0.4f, 0.4f));
            fist.AddComponent<Rigidbody>().isKinematic = true;
        });
        game.RunFor(4f);
        // The fist starts inside the volume as well, so only lines about the crate are compared.
        Assert.Equal(["Guard:enter:Crate"], log.Where(l => l.Contains("Crate")));

        for (var i = 0; i < 20; i++)
        {
            // Ten steps inward move the fist from x = 1.6 to 0.4. Its near side passes the guard's
            // face at 0.5 on the eighth step, and ten steps outward take it back.
            fist.Transform.Position += new Vector3(i < 10 ? -0.12f : 0.12f, 0, 0);
            game.Step();
        }
        game.RunFor(1f);
        // Confirms that the bump really happened; without it the next check would prove nothing.
        Assert.Contains("Guard:collide:Fist", log);
        Assert.Equal(["Guard:enter:Crate"], log.Where(l => l.Contains("Crate")));
    }

    [Theory]
    [InlineData("""{ "type": "BoxCollider", "size": [1, 0, 1] }""", "size", "every side of the box must be greater than 0")]
    [InlineData("""{ "type": "SphereCollider", "radius": -1 }""", "radius", "the radius must be greater than 0")]
    [InlineData("""{ "type": "CapsuleCollider", "height": -2 }""", "height", "the height cannot be negative")]
    [InlineData("""{ "type": "Rigidbody", "mass": 0 }""", "mass", "the mass must be greater than 0")]
    [InlineData("""{ "type": "Rigidbody", "constraints": "FreezeSideways" }""", "constraints", "is not one of")]
    public void Impossible_physics_values_in_scene_data_are_refused_with_the_field_named(string component, string field, string message)
    {
        using var game = HeadlessGame.With([SceneEntry.FromJson("Bad", $$"""{ "objects": [ { "name": "Thing", "components": [ {{component}} ] } ] }""")]);
        // Building the game from bad data succeeds, and the refusal comes from Start. The message
        // must carry the reason, the field and the object's name, so that the faulty entry can be
        // found.
        var refused = Assert.Throws<InvalidOperationException>(() => game.Start());
        Assert.Contains(message, refused.Message);
        Assert.Contains(field, refused.Message);
        Assert.Contains("Thing", refused.Message);
    }
}
