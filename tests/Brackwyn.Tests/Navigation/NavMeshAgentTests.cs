/*
 * Checks how NavMeshAgent takes a destination, walks to it and reports on the way, on small floors
 * built by NavigationFixture. Most tests set a destination, run the headless game for a time or
 * until HasPath turns false, then compare position, velocity and RemainingDistance. A destination
 * is only pending until the next step, so waits for arrival that could start before then test
 * PathPending too.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Twelve metres along X from the start at -6 that most tests use.
    /// </summary>
    static readonly Vector3 Goal = new(6, 0, 0);

    /// <summary>
    /// Distance over the ground, leaving out any difference in height between agent and goal.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void A_new_destination_is_pending_until_the_next_update_then_remaining_distance_is_along_the_path()
    {
        using var game = NavigationFixture.Floor(new Vector3(-6, 0, 0));
        var agent = game.Component<NavMeshAgent>(NavigationFixture.Agent);
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.RemainingDistance);

        agent.SetDestination(Goal);
        Assert.True(agent.PathPending);
        // Until a path exists the distance is infinite, so code waiting for a small distance does
        // not take a fresh request for an arrival.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        game.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The straight path is 12 m; the lower bound leaves room for what the first step already
        // walks.
        Assert.InRange(agent.RemainingDistance, 11.5f, 12.01f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_reaches_the_goal_when_resumed()
    {
        using var game = NavigationFixture.Floor(new Vector3(-6, 0, 0));
        var agent = game.Component<NavMeshAgent>(NavigationFixture.Agent);
        agent.SetDestination(Goal);
        game.RunFor(1);
        agent.isStopped = true;
        // One step lets the stop take effect before the position and distance are recorded.
        game.Step();
        var heldAt = game.Object(NavigationFixture.Agent).Transform.Position;
        var left = agent.RemainingDistance;

        game.RunFor(2);
        Assert.Equal(heldAt, game.Object(NavigationFixture.Agent).Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(left, agent.RemainingDistance, 3);
        // Guards the test itself: an agent that had already arrived would stand still without
        // being stopped.
        Assert.True(left > 0.5f);

        agent.isStopped = false;
        Assert.True(game.RunUntil(() => !agent.HasPath, 10));
        Assert.True(Flat(game.Object(NavigationFixture.Agent).Transform.Position, Goal) < 0.01f);
        Assert.Equal(0, agent.RemainingDistance, 3);
    }

    [Fact]
    public void Without_braking_the_agent_is_at_full_speed_half_a_metre_before_the_point_and_with_it_slower()
    {
        foreach (var braking in new[] { false, true })
        {
            // Shedding 4 m/s at 8 m/s² takes 4² / (2 × 8) = 1 m, so braking must have begun by
            // half a metre. The speed that can still be shed there is √(2 × 8 × 0.5), about 2.8
            // m/s, just under the limit of 3.
            using var game = NavigationFixture.Floor(new Vector3(-6, 0, 0), setUp: a => { a.autoBraking = braking; a.speed = 4; a.acceleration = 8; });
            var agent = game.Component<NavMeshAgent>(NavigationFixture.Agent);
            agent.SetDestination(Goal);
            Assert.True(game.RunUntil(() => !agent.PathPending && agent.RemainingDistance < 0.5f, 10));
            var speedNearTheEnd = agent.Velocity.Length();
            if (braking) Assert.True(speedNearTheEnd < 3f, $"braking agent still at {speedNearTheEnd} m/s");
            else Assert.Equal(4f, speedNearTheEnd, 2);
        }
    }

    [Fact]
    public void The_agent_walks_round_a_wall_and_turns_to_face_its_motion()
    {
        using var game = NavigationFixture.Floor(new Vector3(0, 0, -5), wall: true);
        var agent = game.Component<NavMeshAgent>(NavigationFixture.Agent);
        var walker = game.Object(NavigationFixture.Agent).Transform;
        agent.SetDestination(new Vector3(0, 0, 5));
        game.Step();
        // The straight line is 10 m, while rounding the box tested below, by (6.4, ±0.9), takes
        // about 7.6 + 1.8 + 7.6 = 17 m.
        Assert.True(agent.RemainingDistance > 12, $"a path through the wall would be 10 m, got {agent.RemainingDistance}");
        Assert.True(game.RunUntil(() =>
        {
            var p = walker.Position;
            Assert.False(MathF.Abs(p.X) < 6.4f && MathF.Abs(p.Z) < 0.9f, $"the agent went through the wall at {p}");
            // Facing is checked only above 1 m/s and after frame 30, which leaves time for the
            // first turn and keeps a zero velocity out of Normalize. A dot product over 0.5 means
            // within 60 degrees.
            if (agent.Velocity.LengthSquared() > 1 && game.Engine.Time.FrameCount > 30)
                Assert.True(Vector3.Dot(Vector3.Normalize(agent.Velocity), walker.Forward) > 0.5f, "the agent does not face where it walks");
            return !agent.HasPath && !agent.PathPending;
        }, 20));
        Assert.True(Flat(walker.Position, new Vector3(0, 0, 5)) < 0.01f);
    }

    [Fact]
    public void Time_scale_zero_holds_the_agent_where_it_is()
    {
        using var game = NavigationFixture.Floor(new Vector3(-6, 0, 0));
        var agent = game.Component<NavMeshAgent>(NavigationFixture.Agent);
        agent.SetDestination(Goal);
        game.RunFor(0.5f);
        game.Engine.Time.Scale = 0;
        var heldAt = game.Object(NavigationFixture.Agent).Transform.Position;
        game.RunFor(1);
        Assert.Equal(heldAt, game.Object(NavigationFixture.Agent).Transform.Position);
        // No new destination is set, so moving again shows that the path outlived the pause.
        game.Engine.Time.Scale = 1;
        game.RunFor(0.5f);
        Assert.NotEqual(heldAt, game.Object(NavigationFixture.Agent).Transform.Position);
    }

    [Fact]
    public void A_destination_off_the_floor_walks_to_the_nearest_walkable_point()
    {
        using var game = NavigationFixture.Floor(new Vector3(0, 0, 0));
        var agent = game.Component<NavMeshAgent>(NavigationFixture.Agent);
        agent.SetDestination(new Vector3(30, 0, 2));
        Assert.True(game.RunUntil(() => !agent.HasPath && !agent.PathPending, 10));
        var p = game.Object(NavigationFixture.Agent).Transform.Position;
        // X is held at the floor's edge near 10 while Z keeps the requested 2, as the nearest
        // point lies straight across.
        Assert.InRange(p.X, 9.7f, 10f);
        Assert.InRange(p.Z, 1.9f, 2.1f);
    }

    [Fact]
    public void A_stopping_distance_ends_the_walk_that_far_before_the_point()
    {
        using var game = NavigationFixture.Floor(new Vector3(-6, 0, 0), setUp: a => a.stoppingDistance = 2);
        var agent = game.Component<NavMeshAgent>(NavigationFixture.Agent);
        agent.SetDestination(Goal);
        Assert.True(game.RunUntil(() => !agent.HasPath && !agent.PathPending, 10));
        // Stopping 2 m short of X = 6 leaves the agent at 4. HasPath is false by then, yet
        // RemainingDistance still reports the 2 m until ResetPath clears it.
        Assert.Equal(4f, game.Object(NavigationFixture.Agent).Transform.Position.X, 1);
        Assert.Equal(2f, agent.RemainingDistance, 1);
        agent.ResetPath();
        Assert.Equal(0, agent.RemainingDistance);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_nearest_walkable_point_and_drops_its_path()
    {
        using var game = NavigationFixture.Floor(new Vector3(-6, 0, 0), wall: true);
        var agent = game.Component<NavMeshAgent>(NavigationFixture.Agent);
        agent.SetDestination(Goal);
        game.RunFor(0.5f);
        // The point lies inside the wall, so the agent is put beside it; the check on Z accepts
        // either side.
        Assert.True(agent.Warp(new Vector3(1, 0, 0.2f)));
        var at = game.Object(NavigationFixture.Agent).Transform.Position;
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(MathF.Abs(at.Z), 1f, 1.3f);
        // A further second shows that the old walk to Goal does not resume.
        game.RunFor(1);
        Assert.Equal(at, game.Object(NavigationFixture.Agent).Transform.Position);
    }

    [Fact]
    public void An_agent_without_a_navigation_surface_says_so_once_and_stays()
    {
        using var game = HeadlessGame.With([SceneEntry.FromCode("Bare", s => s.CreateObject("Walker").AddComponent<NavMeshAgent>())]).Start();
        var agent = game.Component<NavMeshAgent>("Walker");
        // Both calls must return false, but the log may hold only one line about the missing
        // surface.
        Assert.False(agent.SetDestination(Goal));
        Assert.False(agent.SetDestination(Goal));
        game.Step(3);
        Assert.Single(game.Log.Lines, l => l.Contains("no NavigationSurface"));
        Assert.Equal(Vector3.Zero, game.Object("Walker").Transform.Position);
    }
}
