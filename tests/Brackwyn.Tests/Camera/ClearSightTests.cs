/*
 * Exercises the component that casts a ray from the camera and fades what stands in the way,
 * together with the AutoTransparent fader that a faded object carries. Corridor lines blocks up
 * along +z at 3, 6, 10, 14 and 25, and the tests read the outcome from a block's alpha, from the
 * presence of AutoTransparent and from the log. Frames last 1/60 s, which the tests that count
 * steps rely on.
 */
using System.Numerics;
using Brackwyn.Game.Cameras;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Cameras;

public class ClearSightTests
{
    /// <summary>
    /// An alpha of 0.8 differs both from the faded 0.2 and from fully opaque, so a wall restored to
    /// the wrong alpha shows up.
    /// </summary>
    static readonly Color Stone = new(0.5f, 0.4f, 0.3f, 0.8f);

    /// <summary>
    /// Without a model the block still has its collider, so the ray meets it but finds no colour to
    /// fade.
    /// </summary>
    static void Block(Scene s, string name, float z, bool withModel = true, string tag = "Untagged")
    {
        var o = s.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0, 0, z);
        o.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.5f);
        if (withModel) o.AddComponent<Primitive>().color = Stone;
    }

    static HeadlessGame Corridor() => HeadlessGame.With([SceneEntry.FromCode("Corridor", s =>
    {
        var camera = s.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<ClearSight>();
        Block(s, "Glass", 3, withModel: false);
        Block(s, "Wall", 6);
        Block(s, "Tree", 10, tag: "KeepVisible");
        Block(s, "Far Wall", 14);
        Block(s, "Beyond Reach", 25);
    })], frameTime: 1f / 60f).Start();

    /// <summary>Walks its character controller back and forth across the corridor, a step every frame.</summary>
    sealed class Pacer : Component
    {
        int frame;
        /// <summary>
        /// Frames 0 to 29 move by +0.05 and frames 30 to 59 by -0.05, a sweep of 1.5 units that
        /// then repeats. The small downward part keeps pressing the controller towards the floor,
        /// so that it can count as grounded.
        /// </summary>
        protected override void OnUpdate() =>
            GetComponent<CharacterController>()!.Move(new Vector3(frame++ / 30 % 2 == 0 ? 0.05f : -0.05f, -0.01f, 0));
    }

    [Fact]
    public void Watching_a_walking_creature_through_a_faded_wall_allocates_nothing_a_frame()
    {
        using var game = Corridor();
        var creature = game.Scene.CreateObject("Creature");
        creature.Tag = "Player";
        creature.Transform.Position = new Vector3(0, 0.2f, 8);
        creature.AddComponent<CharacterController>();
        creature.AddComponent<Pacer>();
        var floor = game.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -1.5f, 10);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 40);
        // Ninety frames go by first, so that one-off work such as adding the fader to the wall is
        // over before the counting starts.
        game.Step(90);
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            // Calls the engine's frame directly, which keeps whatever else the harness does in
            // Step out of the count.
            for (var i = 0; i < 30; i++) game.Engine.Frame(game.FrameTime);
        }));
        // These two checks show that the zero was measured with the wall faded and the creature on
        // the floor, not in an idle scene.
        Assert.Equal(0.2f, Alpha(game, "Wall"), 3);
        Assert.True(creature.GetComponent<CharacterController>()!.IsGrounded);
    }

    static float Alpha(HeadlessGame game, string name) => game.Component<Primitive>(name).color.A;

    [Fact]
    public void The_walk_fades_what_it_meets_skips_what_has_no_model_and_stops_at_KeepVisible()
    {
        using var game = Corridor();
        game.Step(2);
        Assert.Equal(0.2f, Alpha(game, "Wall"), 3);
        Assert.Equal(Stone, game.Component<Primitive>("Far Wall").color);
        Assert.Null(game.Object("Far Wall").GetComponent<AutoTransparent>());
        Assert.Null(game.Object("Glass").GetComponent<AutoTransparent>());
        var lines = game.Log.Lines;
        Assert.Contains("Glass", lines);
        Assert.Contains("Tree", lines);
        Assert.DoesNotContain("Far Wall", lines);
    }

    [Fact]
    public void A_wall_held_in_the_ray_is_logged_when_it_is_first_met_and_again_only_after_it_was_left()
    {
        using var game = Corridor();
        game.Step(60);
        // Matching on the start of the line keeps "Far Wall" from being counted as "Wall".
        Assert.Single(game.Log.Lines, l => l.StartsWith("Wall"));
        Assert.Single(game.Log.Lines, l => l.StartsWith("Inside BeTransparent"));
        game.Object("Wall").SetActive(false);
        game.Step(20);
        game.Object("Wall").SetActive(true);
        game.Step(2);
        Assert.Equal(2, game.Log.Lines.Count(l => l.StartsWith("Wall")));
    }

    [Fact]
    public void Without_the_tree_the_ray_reaches_twenty_units_and_no_further()
    {
        using var game = Corridor();
        // With the tree gone the near faces of the last two blocks lie at 13.75 and 24.75, one on
        // either side of the 20 unit reach.
        game.Object("Tree").SetActive(false);
        game.Step(2);
        Assert.Equal(0.2f, Alpha(game, "Far Wall"), 3);
        Assert.Equal(Stone, game.Component<Primitive>("Beyond Reach").color);
    }

    [Fact]
    public void A_wall_out_of_the_view_comes_back_with_its_own_colour_a_tenth_of_a_second_later()
    {
        using var game = Corridor();
        game.Step(10);
        Assert.Equal(0.2f, Alpha(game, "Wall"), 3);
        game.Object("Camera").Transform.EulerAngles = new Vector3(0, 180, 0);
        var frames = 0;
        // The fader removes itself when it is done, which ends the loop. A tenth of a second is 6
        // frames at 1/60 s, and the cap of 20 keeps a fade that does not finish from hanging the
        // test.
        while (game.Object("Wall").GetComponent<AutoTransparent>() is not null && frames < 20) { game.Step(); frames++; }
        Assert.InRange(frames, 6, 8);
        Assert.Equal(Stone, game.Component<Primitive>("Wall").color);
    }
}
