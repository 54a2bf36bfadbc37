using System.Collections.Concurrent;
using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>
/// Makes the calls of a clip's events on the animated object: each event once per pass through the clip, in the
/// animation step in which play reaches its time. A call that throws is logged once and the others go on.
/// </summary>
internal sealed class ClipEventCaller(GameObject target)
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    /// <summary>The method an event of this name calls on a component of this type, or null.</summary>
    public static MethodInfo? Method(Type type, string name) => methods.GetOrAdd((type, name), key =>
        key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));

    /// <summary>
    /// Fires the events passed while play went from <paramref name="from"/> to <paramref name="to"/> seconds,
    /// counted without wrapping from the start of the first pass; null for <paramref name="from"/> means play
    /// has just begun, so an event at 0 fires too.
    /// </summary>
    public void Passed(AnimationClip clip, float? from, float to)
    {
        if (clip.events.Length == 0) return;
        var length = clip.Length;
        if (length <= 0) return;
        foreach (var e in clip.events)
        {
            if (clip.loop)
            {
                // Pass k reaches the event at k·length + time.
                var k = from is { } f ? Math.Max(0, (int)MathF.Floor((f - e.time) / length) + 1) : 0;
                for (; k * length + e.time <= to; k++) Call(e.method);
            }
            else if ((from is null || e.time > from) && e.time <= MathF.Min(to, length)) Call(e.method);
        }
    }

    void Call(string name)
    {
        // By index, not over a copy: an event lands many times a second, and a component it adds is called as well.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || Method(component.GetType(), name) is not { } method) continue;
            try
            {
                method.Invoke(component, null);
            }
            catch (Exception e)
            {
                component.ReportFailure(name, e);
            }
        }
    }
}
