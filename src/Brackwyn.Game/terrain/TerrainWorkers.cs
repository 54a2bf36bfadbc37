using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// A fixed set of background threads that run terrain jobs in the order they were handed in.
/// One set serves every requester of the process: as many threads as the machine has cores.
/// </summary>
public sealed class TerrainWorkers
{
    readonly BlockingCollection<Action> jobs = new(new ConcurrentQueue<Action>());

    public TerrainWorkers(int threadCount)
    {
        ThreadCount = threadCount;
        for (var i = 0; i < threadCount; i++)
            new Thread(Work) { IsBackground = true, Name = $"Terrain worker {i + 1}" }.Start();
    }

    public static TerrainWorkers Shared { get; } = new(Environment.ProcessorCount);

    public int ThreadCount { get; }

    /// <summary>Hands in a job; it must not throw (the requester catches for it).</summary>
    public void Run(Action job) => jobs.Add(job);

    void Work()
    {
        while (true) RunNext();
    }

    // The job lives only in this frame: an idle worker must not keep its last job (and through it a whole
    // unloaded scene of chunks) alive, as the consuming enumerator's current item would.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void RunNext() => jobs.Take()();
}
