using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Physics.PhysicsFixture;

namespace Brackwyn.Tests.Physics;

public class FallGuardTests
{
    const string PutBackLine = "was put back where it last stood";

    /// <summary>Walks east with a character controller, under gravity, until told to stop.</summary>
    sealed class ControllerWalker : Component
    {
        public float speed = 3;
        protected override void OnUpdate() => GetComponent<CharacterController>()!.SimpleMove(new Vector3(speed, 0, 0));
    }

    static GameObject Creature(Scene scene, string how)
    {
        var o = scene.CreateObject("Creature");
        o.Tag = "Player";
        o.Transform.Position = new Vector3(0, 0.02f, 0);
        switch (how)
        {
            case "controller":
                o.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
                o.AddComponent<ControllerWalker>();
                break;
            default:
                // As the stick creature does: a rigid body moved by its transform.
                o.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.center = new Vector3(0, 1, 0);
                o.AddComponent<Walker>().velocity = new Vector3(3, 0, 0);
                break;
        }
        return o;
    }

    [Theory]
    [InlineData("controller")]
    [InlineData("rigid body")]
    public void A_creature_that_walks_off_the_edge_is_put_back_where_it_last_stood_behind_a_fade(string how)
    {
        GameObject creature = null!;
        using var game = Play(scene =>
        {
            Floor(scene); // its edge at x = 10
            creature = Creature(scene, how);
        });
        var lowest = float.MaxValue;
        game.RunUntil(() => { lowest = MathF.Min(lowest, creature.Transform.Position.Y); return game.Log.Lines.Any(l => l.Contains(PutBackLine)); }, 10);
        Assert.Single(game.Log.Lines, l => l.Contains(PutBackLine));
        Assert.True(lowest < -3, $"lowest {lowest}");
        // Back on the floor, short of the edge by at least the spread of its feet.
        var back = creature.Transform.Position;
        Assert.InRange(back.X, 7.5f, 9.55f);
        Assert.InRange(back.Y, -0.1f, 0.1f);
        var curtain = game.Scene.Find("Fall Guard Curtain/Black")!.GetComponent<UiImage>()!;
        Assert.True(curtain.color.A > 0.9f);

        // The fade clears in well under a second and the curtain goes.
        foreach (var w in game.Scene.FindComponents<ControllerWalker>()) w.speed = 0;
        foreach (var w in game.Scene.FindComponents<Walker>()) w.velocity = Vector3.Zero;
        game.RunFor(0.8f);
        Assert.Null(game.Scene.Find("Fall Guard Curtain"));
        Assert.InRange(creature.Transform.Position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_creature_that_only_stands_in_the_scene_is_left_alone()
    {
        GameObject creature = null!;
        using var game = Play(scene =>
        {
            Floor(scene);
            creature = scene.CreateObject("Creature");
            creature.Tag = "Player";
            creature.Transform.Position = new Vector3(0, -20, 0); // far under the floor, on a ferry of the scene's own
        });
        game.RunFor(2);
        Assert.Equal(-20, creature.Transform.Position.Y);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(PutBackLine));
    }
}
