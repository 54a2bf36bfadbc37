/*
 * Checks a guard that walks a loop of points. `Patrol` builds a floor with a navigation surface,
 * one guard at the origin and a marker per point; the tests then follow the guard's position,
 * speed and destination over time, with the loop running, halted or empty.
 */
using System.Numerics;
using Brackwyn.Game.Encounters;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Encounters;

public class NavPatrolTests
{
    static HeadlessGame Patrol(params Vector3[] points) =>
        HeadlessGame.With([SceneEntry.FromCode("Patrol", scene =>
        {
            scene.CreateObject("Surface").AddComponent<NavigationSurface>();
            var floor = scene.CreateObject("Floor");
            floor.Transform.LocalScale = new Vector3(20, 1, 20);
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<NavigationArea>();
            var guard = scene.CreateObject("Guard");
            var agent = guard.AddComponent<NavMeshAgent>();
            agent.speed = 4;
            agent.acceleration = 40;
            // ToArray makes the markers here and now, in the order given, and that order is the
            // order of the patrol. No arguments give an empty array, which the last test uses.
            guard.AddComponent<NavPatrol>().points = points.Select((p, i) =>
            {
                var marker = scene.CreateObject($"Point{i}");
                marker.Transform.Position = p;
                return marker.Transform;
            }).ToArray();
        })]).Start();

    [Fact]
    public void The_guard_visits_the_points_in_order_and_round_again_without_slowing()
    {
        Vector3[] loop = [new(5, 0, 0), new(5, 0, 5), new(0, 0, 5)];
        using var game = Patrol(loop);
        var guard = game.Object("Guard").Transform;
        var agent = game.Component<NavMeshAgent>("Guard");
        var visits = new List<int>();
        var slowest = float.MaxValue;
        game.RunUntil(() =>
        {
            // A point counts as visited within 0.6 m. The guard stays that close for several
            // frames, so a point equal to the last one noted is not added again.
            for (var i = 0; i < loop.Length; i++)
                if (Vector3.Distance(guard.Position, loop[i]) < 0.6f && (visits.Count == 0 || visits[^1] != i)) visits.Add(i);
            // Leaves out the start from rest, which would otherwise be the slowest moment. After
            // that the speed must stay near the agent's 4 m/s, also when passing a point.
            if (game.Engine.Time.Now > 1.5) slowest = MathF.Min(slowest, agent.Velocity.Length());
            return visits.Count >= 5;
        }, 20);
        Assert.False(agent.autoBraking);
        // Also catches a guard that runs out of the 20 seconds, since its list would then be too
        // short.
        Assert.Equal([0, 1, 2, 0, 1], visits);
        Assert.True(slowest > 3.5f, $"the guard slowed to {slowest} m/s");
    }

    [Fact]
    public void A_stopped_guard_keeps_its_place_in_the_loop()
    {
        using var game = Patrol(new(5, 0, 0), new(-5, 0, 0));
        var agent = game.Component<NavMeshAgent>("Guard");
        // At 4 m/s the guard covers at most 2 m of the 5 m by now, so it is halted on the way and
        // not at the point.
        game.RunFor(0.5f);
        agent.isStopped = true;
        game.RunFor(2);
        Assert.True(agent.RemainingDistance > 0.5f);
        Assert.Equal(new Vector3(5, 0, 0), agent.Destination);
        agent.isStopped = false;
        // Moving on to the second point shows that the halted leg was finished and the loop
        // continued.
        Assert.True(game.RunUntil(() => agent.Destination == new Vector3(-5, 0, 0), 5));
    }

    [Fact]
    public void Without_points_the_guard_gets_no_destination()
    {
        using var game = Patrol();
        game.Step(10);
        var agent = game.Component<NavMeshAgent>("Guard");
        // A path still being worked out would also mean that a destination was set, so both are
        // ruled out.
        Assert.False(agent.HasPath || agent.PathPending);
        Assert.Equal(Vector3.Zero, game.Object("Guard").Transform.Position);
    }
}
