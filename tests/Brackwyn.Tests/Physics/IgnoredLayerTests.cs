using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Physics.PhysicsFixture;

namespace Brackwyn.Tests.Physics;

public class IgnoredLayerTests
{
    // Two bodies on a layer that ignores itself pass through a volume on the default layer and through each other:
    // the volume hears both, they never hear each other. As triggers both walk; as solids a kinematic one walks
    // into a free one, which would be struck and pushed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colliders_on_an_ignored_pair_of_layers_neither_overlap_nor_collide(bool trigger)
    {
        var log = new List<string>();
        using var game = Play(scene =>
        {
            var rule = scene.CreateObject("Crowd").AddComponent<IgnoreLayerCollision>();
            rule.firstLayer = rule.secondLayer = "Attackers";
            Record(Box(scene, "Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true), log);
            foreach (var (name, x, speed) in new[] { ("A", -3f, 4f), ("B", 3f, -4f) })
            {
                var walker = Box(scene, name, new Vector3(x, 0, 0), Vector3.One, trigger, Layers.Attackers);
                var body = walker.AddComponent<Rigidbody>();
                body.useGravity = false;
                if (trigger || name == "A")
                {
                    body.isKinematic = true;
                    walker.AddComponent<Walker>().velocity = new Vector3(speed, 0, 0);
                }
                Record(walker, log);
            }
        });
        game.RunFor(1.5f);
        Assert.Contains("Volume:enter:A", log);
        if (trigger) Assert.Contains("Volume:enter:B", log);
        else Assert.Equal(3f, game.Object("B").Transform.Position.X, 3);
        Assert.DoesNotContain(log, line => line.StartsWith("A:") && line.EndsWith(":B") || line.StartsWith("B:") && line.EndsWith(":A"));
    }

    // A crowd made at once in one place, walking together: no pair of its members is ever a candidate.
    [Fact]
    public void Members_of_an_ignored_crowd_made_side_by_side_hold_no_pair_to_test()
    {
        using var game = Play(scene =>
        {
            var rule = scene.CreateObject("Crowd").AddComponent<IgnoreLayerCollision>();
            rule.firstLayer = rule.secondLayer = "Attackers";
            for (var i = 0; i < 8; i++)
            {
                var walker = Box(scene, $"W{i}", new Vector3(i * 0.3f, 0, 0), Vector3.One, trigger: true, Layers.Attackers);
                walker.AddComponent<Rigidbody>().isKinematic = true;
                walker.AddComponent<Walker>().velocity = new Vector3(1, 0, 0);
            }
        });
        game.RunFor(0.5f);
        Assert.Equal(0, game.Scene.Physics.CandidatePairs);
    }

    // A walker on the player's layer goes through a hedge on a layer ignored against it, not through one on another.
    [Theory]
    [InlineData(Layers.Foliage, true)]
    [InlineData(Layers.Default, false)]
    public void A_character_controller_walks_through_a_layer_ignored_against_its_own(int hedgeLayer, bool through)
    {
        using var game = Play(scene =>
        {
            var rule = scene.CreateObject("Canopies").AddComponent<IgnoreLayerCollision>();
            (rule.firstLayer, rule.secondLayer) = ("Player", "Foliage");
            Floor(scene);
            Box(scene, "Hedge", new Vector3(2, 1, 0), new Vector3(1, 2, 6), layer: hedgeLayer);
            var hero = scene.CreateObject("Hero");
            hero.Layer = Layers.Player;
            hero.Transform.Position = new Vector3(0, 0.05f, 0);
            hero.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
        });
        game.Step();
        game.Component<CharacterController>("Hero").Move(new Vector3(4, 0, 0));
        Assert.Equal(through, game.Object("Hero").Transform.Position.X > 3f);
    }

    [Fact]
    public void An_unknown_layer_name_is_refused_at_load_naming_the_field()
    {
        using var game = HeadlessGame.With([SceneEntry.FromJson("Bad", """
            { "objects": [ { "name": "Crowd", "components": [ { "type": "IgnoreLayerCollision", "firstLayer": "Atackers", "secondLayer": "Attackers" } ] } ] }
            """)]);
        Assert.False(game.Engine.Start());
        Assert.Contains(game.Log.Lines, line => line.Contains("firstLayer") && line.Contains("\"Atackers\" is not a layer name"));
    }
}
