using System.Diagnostics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Runs the expensive terrain work (height maps, meshes) off the main thread and hands each result back on the
/// main thread, in the order the workers finished, from its per-frame hook, as many as a frame's budget allows.
/// One per scene that shows terrain.
/// </summary>
public sealed class ThreadedDataRequester : Component
{
    public readonly struct ThreadInfo(Action<object> callback, object parameter)
    {
        public readonly Action<object> callback = callback;
        public readonly object parameter = parameter;
    }

    // A failed job: which request it was and why, logged once on the main thread.
    sealed record Failure(string what, Exception error);

    // The only object workers and the main thread share; every access is under its lock.
    readonly Queue<ThreadInfo> dataQueue = new();
    // Results taken out of the shared queue that a frame's budget left for the next frame, in queue order; main thread only.
    readonly Queue<ThreadInfo> handedOver = new();

    // Set when the scene goes: jobs still waiting for a worker then end at once instead of working for nobody.
    volatile bool closed;

    /// <summary>How jobs get off the main thread; the shared worker set unless a measurement swaps it.</summary>
    internal Action<Action> Dispatch { get; set; } = TerrainWorkers.Shared.Run;

    /// <summary>
    /// How long one frame may spend calling back: after the first result, no more are started once it is spent and
    /// the rest wait, in their order, for the next frame. A fill of the whole view at once then spreads over a few
    /// frames instead of making one long one.
    /// </summary>
    internal TimeSpan DeliveryBudget { get; set; } = TimeSpan.FromMilliseconds(1);

    /// <summary>Requests made and not yet delivered (a failed one counts as delivered once logged).</summary>
    public int Waiting { get; private set; }

    /// <summary>
    /// Runs <paramref name="generateData"/> on a worker and later calls <paramref name="callback"/> with its result on the
    /// main thread. <paramref name="what"/> names the request in the log if the producer fails.
    /// </summary>
    public void RequestData(Func<object> generateData, Action<object> callback, string what)
    {
        Waiting++;
        Dispatch(() => DataThread(generateData, callback, what));
    }

    void DataThread(Func<object> generateData, Action<object> callback, string what)
    {
        if (closed) return;
        ThreadInfo entry;
        try
        {
            entry = new ThreadInfo(callback, generateData());
        }
        catch (Exception e)
        {
            entry = new ThreadInfo(callback, new Failure(what, e));
        }
        lock (dataQueue) dataQueue.Enqueue(entry);
    }

    protected override void OnUpdate() => Deliver();

    protected override void OnDestroyed() => closed = true;

    /// <summary>
    /// Calls back the results queued so far, oldest first, until <see cref="DeliveryBudget"/> is spent; results queued
    /// meanwhile wait for the next frame.
    /// </summary>
    internal void Deliver()
    {
        lock (dataQueue)
            while (dataQueue.TryDequeue(out var entry)) handedOver.Enqueue(entry);
        if (handedOver.Count == 0) return;
        var start = Stopwatch.GetTimestamp();
        do
        {
            var info = handedOver.Dequeue();
            Waiting--;
            if (info.parameter is Failure failure) Log.Write($"Terrain: the {failure.what} could not be made and stays missing: {failure.error.GetType().Name}: {failure.error.Message}");
            else Call(info);
        } while (handedOver.Count > 0 && Stopwatch.GetElapsedTime(start) < DeliveryBudget);
    }

    // A callback that throws is reported like a failing hook; the other results of the frame still arrive.
    void Call(ThreadInfo info)
    {
        try
        {
            info.callback(info.parameter);
        }
        catch (Exception e)
        {
            ReportFailure(CodeNames.Of(info.callback), e);
        }
    }
}
