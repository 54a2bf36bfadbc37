/*
 * Loads shipped regions, pushes the player's creature with a key or the left stick, and compares
 * its displacement with the camera's directions on the ground. Each row of Pushes gives the
 * region, the input and the expected shares, and the one test runs the same sequence for all of
 * them: push, measure, let go, measure again.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

/// <summary>The tap regions walk with the pad's left stick and W, A, S, D too, through the agent the taps drive.</summary>
public class StickWalkTests
{
    public static TheoryData<string, Key?, float, float, float, float> Pushes => new()
    {
        // region, key held (or the stick), stick x, y, expected share along the camera's forward, right
        { "Orcland", null, 0, 1, 1, 0 },
        { "Orcland", Key.W, 0, 0, 1, 0 },
        { "Orcland", Key.D, 0, 0, 0, 1 },
        { "GoblinVillage", null, -1, 0, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void The_push_walks_the_creature_that_way_as_the_camera_sees_it_and_letting_go_stops_it(string region, Key? key, float x, float y, float forward, float right)
    {
        using var game = HeadlessGame.FromContent().Start(region);
        game.Step();
        game.PressKey(Key.Enter);
        var creature = game.Scene.FindWithTag("Player")!.Transform;
        var agent = creature.GameObject.GetComponent<NavMeshAgent>()!;
        var camera = Camera.Main(game.Scene)!.Transform;
        // The camera may look down at the ground, so its axes are flattened first. Otherwise a
        // walk straight ahead would not give a dot product of 1.
        var (ahead, aside) = (Flat(camera.Forward), Flat(camera.Right));
        var start = creature.Position;

        if (key is { } k) game.HoldKey(k);
        // Rows with a key leave the stick at (0, 0), so the key alone moves the creature.
        game.LeftStick = new Vector2(x, y);
        game.RunFor(0.8f);
        var moved = creature.Position - start;
        Assert.True(moved.Length() > 1.2f, $"moved {moved}");
        // The comparison rounds to one decimal, so a share of 0.95 still passes as 1.
        Assert.Equal(forward, Vector3.Dot(Vector3.Normalize(moved), ahead), 1);
        Assert.Equal(right, Vector3.Dot(Vector3.Normalize(moved), aside), 1);

        if (key is { } held) game.ReleaseKey(held);
        game.LeftStick = Vector2.Zero;
        // The agent gets 0.3 seconds to come to rest before the position is taken as the stopping
        // place.
        game.RunFor(0.3f);
        var stoppedAt = creature.Position;
        game.RunFor(0.5f);
        Assert.True(Vector3.Distance(stoppedAt, creature.Position) < 0.05f, $"still walking: {stoppedAt} -> {creature.Position}");
        Assert.False(agent.HasPath);
    }

    /// <summary>
    /// Drops the height and restores unit length. A vector pointing straight up or down has no flat
    /// part and would give NaN.
    /// </summary>
    static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
}
