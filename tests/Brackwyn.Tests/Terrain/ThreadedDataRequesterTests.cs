/*
 * Checks when and in what order ThreadedDataRequester hands results back, and what happens when a
 * producer or callback throws or the scene is left. RequestData queues a job through Dispatch;
 * running the job calls the producer, and a later game.Step calls the callback. Where order
 * matters, Dispatch is replaced by a list, so the test itself decides when each job runs. Waiting
 * tells how many requests are still open.
 */
using Brackwyn.Game.Terrain;

namespace Brackwyn.Tests.Terrain;

public class ThreadedDataRequesterTests
{
    [Fact]
    public void Results_arrive_in_queue_order_and_one_queued_during_delivery_waits_a_frame()
    {
        using var game = TerrainFixture.Scene();
        var requester = game.Component<ThreadedDataRequester>("Requester");
        var held = new List<Action>();
        // Jobs are only collected here; nothing is produced until the test calls an entry of the
        // list.
        requester.Dispatch = held.Add;
        var delivered = new List<string>();

        requester.RequestData(() => "first asked", r => delivered.Add((string)r), "a");
        requester.RequestData(() => "second asked", r =>
        {
            delivered.Add((string)r);
            requester.RequestData(() => "asked during delivery", r2 => delivered.Add((string)r2), "c");
            // The last entry is the job queued on the line above. Running it at once makes its
            // result ready inside the same delivery, which is the case that must wait a frame.
            held[^1]();
        }, "b");
        // The jobs finish in the reverse of the order they were asked for, so the expected list
        // shows that delivery follows completion, not request.
        held[1]();
        held[0]();
        game.Step();

        Assert.Equal(["second asked", "first asked"], delivered);
        Assert.Equal(1, requester.Waiting);
        game.Step();
        Assert.Equal(["second asked", "first asked", "asked during delivery"], delivered);
        Assert.Equal(0, requester.Waiting);
    }

    [Fact]
    public void Once_a_frames_budget_is_spent_the_rest_wait_in_order_ahead_of_later_results()
    {
        using var game = TerrainFixture.Scene();
        var requester = game.Component<ThreadedDataRequester>("Requester");
        // Even a budget of zero lets one result through per frame, so three results need three
        // frames.
        requester.DeliveryBudget = TimeSpan.Zero;
        var delivered = new List<string>();
        foreach (var name in new[] { "a", "b", "c" }) requester.RequestData(() => name, r => delivered.Add((string)r), name);

        game.Step();
        Assert.Equal(["a"], delivered);
        requester.RequestData(() => "late", r => delivered.Add((string)r), "late");
        // These two frames deliver "b" and "c". The late request was made before them, yet stays
        // behind as the one still waiting.
        game.Step(2);
        Assert.Equal(["a", "b", "c"], delivered);
        Assert.Equal(1, requester.Waiting);
        game.Step();
        Assert.Equal(["a", "b", "c", "late"], delivered);
        Assert.Equal(0, requester.Waiting);
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_the_other_results_of_the_frame_still_arrive()
    {
        using var game = TerrainFixture.Scene();
        var requester = game.Component<ThreadedDataRequester>("Requester");
        var held = new List<Action>();
        requester.Dispatch = held.Add;
        var delivered = new List<string>();

        requester.RequestData(() => "first", r => delivered.Add((string)r), "a");
        requester.RequestData(() => "broken", _ => throw new InvalidOperationException("the mesh has no rows"), "b");
        requester.RequestData(() => "third", r => delivered.Add((string)r), "c");
        // All three results are ready before the step, so the throwing callback sits between two
        // good ones in a single frame.
        foreach (var job in held) job();
        game.Step();

        Assert.Equal(["first", "third"], delivered);
        Assert.Equal(0, requester.Waiting);
        var report = Assert.Single(game.Log.Lines, l => l.Contains("failed in"));
        Assert.StartsWith("ThreadedDataRequester on \"Requester\" failed in a lambda in ThreadedDataRequesterTests.", report);
        Assert.Contains("InvalidOperationException: the mesh has no rows", report);
    }

    [Fact]
    public void A_failing_producer_is_logged_once_and_the_rest_goes_on()
    {
        using var game = TerrainFixture.Scene();
        var requester = game.Component<ThreadedDataRequester>("Requester");
        // Real workers run the jobs here, so the frame of arrival is not fixed and the test steps
        // until Waiting is 0. The failed job has to be counted off too, or that wait would run
        // out.
        requester.Dispatch = TerrainWorkers.Shared.Run;
        var delivered = new List<object>();

        requester.RequestData(() => throw new InvalidDataException("the curve has no keys"), delivered.Add, "height map of chunk (3, -2)");
        requester.RequestData(() => 42, delivered.Add, "height map of chunk (4, -2)");
        Assert.True(TerrainFixture.StepUntil(game, () => requester.Waiting == 0));
        // Extra frames give a second log line or a stray delivery the chance to show.
        game.Step(3);

        Assert.Equal([42], delivered);
        var line = Assert.Single(game.Log.Lines, l => l.Contains("chunk (3, -2)"));
        Assert.Contains("the curve has no keys", line);
    }

    [Fact]
    public void Jobs_still_waiting_for_a_worker_do_no_work_once_the_scene_is_left()
    {
        using var game = TerrainFixture.Scene();
        var requester = game.Component<ThreadedDataRequester>("Requester");
        var held = new List<Action>();
        requester.Dispatch = held.Add;
        var produced = new List<string>();
        // The name is recorded by the producer, not the callback, so the list shows work done even
        // when no result is delivered.
        foreach (var name in new[] { "first", "second", "third" })
            requester.RequestData(() => { produced.Add(name); return name; }, _ => { }, name);
        held[0]();

        game.Engine.Scenes.Load("Elsewhere");
        game.Step();
        // The two leftover jobs are still called after the scene change; they must return without
        // running their producers.
        foreach (var job in held.Skip(1)) job();

        Assert.Equal("Elsewhere", game.SceneName);
        Assert.Equal(["first"], produced);
    }
}
