using System.Collections;
using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>Steps every running sequence once per frame, after the per-frame hooks, on the main thread.</summary>
public sealed class SequenceScheduler
{
    // Stopped sequences stay here until the end of the next step, so stopping never shifts a walk over the list.
    readonly List<Sequence> running = new();
    readonly Engine engine;

    internal SequenceScheduler(Engine engine) => this.engine = engine;

    internal IEnumerable<Sequence> Running => running.Where(s => !s.IsFinished);

    internal int Count
    {
        get
        {
            var count = 0;
            foreach (var s in running)
                if (!s.IsFinished) count++;
            return count;
        }
    }

    /// <summary>The sequence whose step is running now, if any.</summary>
    internal Sequence? Stepping { get; private set; }

    void Step(Sequence sequence)
    {
        var outer = Stepping;
        Stepping = sequence;
        try
        {
            sequence.Step(engine.Time);
        }
        finally
        {
            Stepping = outer;
        }
    }

    internal Sequence Start(Component owner, IEnumerator routine, string? repeatingMethod = null)
    {
        var sequence = new Sequence(owner, routine, repeatingMethod) { StartedOnFrame = engine.Time.FrameCount };
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Write($"Cannot start a timed sequence on {owner}: the object is inactive.");
            sequence.Stop();
            return sequence;
        }
        running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    internal void StartRepeatingCall(Component owner, string methodName, float delay, float interval)
    {
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            engine.Log.Write($"{owner} has no method \"{methodName}\" without arguments to call repeatedly.");
            return;
        }
        if (method.ReturnType != typeof(void))
        {
            engine.Log.Write($"{owner} cannot call \"{methodName}\" repeatedly: it returns a value.");
            return;
        }
        Start(owner, Repeat(owner, method.CreateDelegate<Action>(owner), methodName, delay, interval), methodName);
    }

    // A call that throws is reported and the calls go on, as a failing per-frame hook does.
    static IEnumerator Repeat(Component owner, Action call, string methodName, float delay, float interval)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        // One wait for every interval: a wave's spawner runs for minutes.
        var between = interval > 0 ? Wait.Seconds(interval) : null;
        while (true)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                owner.ReportFailure(methodName, e);
            }
            yield return between;
        }
    }

    internal void Stop(Sequence sequence) => sequence.Stop();

    /// <summary>repeatingCalls: true only repeating calls, false only sequences, null both.</summary>
    internal void StopAll(Component owner, bool? repeatingCalls)
    {
        foreach (var s in running)
            if (s.Owner == owner && (repeatingCalls is null || repeatingCalls == (s.RepeatingMethod is not null))) s.Stop();
    }

    internal void StepDue()
    {
        var frame = engine.Time.FrameCount;
        // Sequences started during the walk are added behind it and ran their first step already.
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var s = running[i];
            // A sequence started this frame already ran its first step; its next one is due from the next frame on.
            if (s.IsFinished || s.StartedOnFrame == frame) continue;
            if (s.IsDue(engine.Time)) Step(s);
        }
        running.RemoveAll(static s => s.IsFinished);
    }

    internal void Clear()
    {
        foreach (var s in running) s.Stop();
        running.Clear();
    }
}
