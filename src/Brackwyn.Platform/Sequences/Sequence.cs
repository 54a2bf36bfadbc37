/*
 * Runs one iterator, and the iterators it yields, as a stack whose top is the routine now running.
 * The scheduler calls Step once at the start, then again on later frames when IsDue says the last
 * yield is satisfied. Step records what it waits for in Waiting with ResumeAt, or in WaitingFor,
 * and IsDue reads these back. IsFinished is final: the scheduler skips a finished sequence and
 * later drops it.
 */
using System.Collections;

namespace Brackwyn.Platform;

/// <summary>A running timed sequence: a C# iterator stepped by the scheduler between frames.</summary>
public sealed class Sequence
{
    readonly Stack<IEnumerator> stack = new();

    internal Sequence(Component owner, IEnumerator routine, string? repeatingMethod)
    {
        Owner = owner;
        stack.Push(routine);
        RepeatingMethod = repeatingMethod;
        Name = repeatingMethod ?? MethodOf(routine);
    }

    /// <summary>The method the sequence runs ("reduceHealthOverTime"), for messages.</summary>
    internal string Name { get; }

    // An iterator's compiler-made type is named after its method: "<reduceHealthOverTime>d__12".
    static string MethodOf(IEnumerator routine)
    {
        var type = routine.GetType().Name;
        var end = type.IndexOf('>');
        // A name with nothing between the brackets, such as "<>c", has end at 1 and is returned
        // whole.
        return type.StartsWith('<') && end > 1 ? type[1..end] : type;
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }
    internal string? RepeatingMethod { get; }
    internal Wait? Waiting { get; private set; }
    internal double ResumeAt { get; private set; }
    internal long StartedOnFrame { get; set; }
    internal Sequence? WaitingFor { get; private set; }

    internal void Stop()
    {
        IsFinished = true;
        stack.Clear();
    }

    internal bool IsDue(GameTime time)
    {
        if (IsFinished) return false;
        // Being stopped counts as finishing, so stopping the other sequence also lets this one go
        // on.
        if (WaitingFor is not null) return WaitingFor.IsFinished;
        if (Waiting is null || ReferenceEquals(Waiting, Wait.NextFrame)) return true;
        // A 2 s wait begun at 1.0 has ResumeAt 3.0 and is due once its clock reaches 2.999999.
        return Waiting.Clock(time) >= ResumeAt - GameTime.Tolerance;
    }

    /// <summary>Runs until the next wait or the end.</summary>
    internal void Step(GameTime time)
    {
        Waiting = null;
        WaitingFor = null;
        while (stack.Count > 0 && !IsFinished)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An iterator that threw cannot go on, so the sequence ends here.
                Owner.ReportFailure(CodeNames.OfRoutine(top), e);
                Stop();
                return;
            }
            // The routine may have stopped its own sequence inside MoveNext; the stack is then
            // empty and Pop would throw.
            if (IsFinished) return;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Waiting = Wait.NextFrame;
                    return;
                case Wait wait:
                    Waiting = wait;
                    // The deadline counts from this yield, not from the wait's creation, so one
                    // Wait object can be yielded repeatedly.
                    ResumeAt = wait.ResumeAt(time);
                    return;
                case IEnumerator nested:
                    // The nested routine starts within this step, and its caller resumes in the
                    // same step that ends it, so nesting costs no frame.
                    stack.Push(nested);
                    continue;
                case Sequence other:
                    WaitingFor = other;
                    return;
                default:
                    Waiting = Wait.NextFrame;
                    return;
            }
        }
        IsFinished = true;
    }
}
