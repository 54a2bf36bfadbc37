using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// Runs the expensive terrain work (height maps, meshes) off the main thread and hands each result back on the
/// main thread, in the order the workers finished, from its per-frame hook. One per scene that shows terrain.
/// </summary>
public sealed class ThreadedDataRequester : Component
{
    public readonly struct ThreadInfo(Action<object> callback, object parameter)
    {
        public readonly Action<object> callback = callback;
        public readonly object parameter = parameter;
    }

    // A failed job: which request it was and why, logged once on the main thread.
    readonly record struct Failure(string what, Exception error);

    // The only object workers and the main thread share; every access is under its lock.
    readonly Queue<object> dataQueue = new();

    // Set when the scene goes: jobs still waiting for a worker then end at once instead of working for nobody.
    volatile bool closed;

    /// <summary>How jobs get off the main thread; the shared worker set unless a measurement swaps it.</summary>
    internal Action<Action> Dispatch { get; set; } = TerrainWorkers.Shared.Run;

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
        object entry;
        try
        {
            entry = new ThreadInfo(callback, generateData());
        }
        catch (Exception e)
        {
            entry = new Failure(what, e);
        }
        lock (dataQueue) dataQueue.Enqueue(entry);
    }

    protected override void OnUpdate() => Deliver();

    protected override void OnDestroyed() => closed = true;

    /// <summary>Calls back every result queued so far; results queued meanwhile wait for the next frame.</summary>
    internal void Deliver()
    {
        object[] ready;
        lock (dataQueue)
        {
            if (dataQueue.Count == 0) return;
            ready = dataQueue.ToArray();
            dataQueue.Clear();
        }
        foreach (var entry in ready)
        {
            Waiting--;
            if (entry is ThreadInfo info) Call(info);
            else if (entry is Failure failure) Log.Write($"Terrain: the {failure.what} could not be made and stays missing: {failure.error.GetType().Name}: {failure.error.Message}");
        }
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
