namespace Brackwyn.Platform;

/// <summary>
/// Turns the fingers a host reports each frame into touches with phases and deltas. A finger keeps its place
/// in the list while it is down; one that lifted is listed once more as Ended, then dropped, so a frame in
/// which a finger lifts still counts it.
/// </summary>
internal sealed class TouchTracker
{
    readonly List<Touch> touches = new();
    // Reused every frame, so tracking allocates nothing.
    readonly List<Touch> previous = new();

    public IReadOnlyList<Touch> Touches => touches;

    public void Update(IReadOnlyList<FingerPoint> fingers)
    {
        previous.Clear();
        foreach (var t in touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) previous.Add(t);
        touches.Clear();
        foreach (var old in previous)
        {
            var now = Find(fingers, old.FingerId);
            if (now is null) { touches.Add(old with { DeltaPosition = default, Phase = TouchPhase.Ended }); continue; }
            var delta = now.Value.Position - old.Position;
            touches.Add(new Touch(old.FingerId, now.Value.Position, delta, delta == default ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        foreach (var finger in fingers)
            if (!Has(previous, finger.Id) && !Has(touches, finger.Id))
                touches.Add(new Touch(finger.Id, finger.Position, default, TouchPhase.Began));
    }

    static bool Has(List<Touch> list, int fingerId)
    {
        foreach (var t in list)
            if (t.FingerId == fingerId) return true;
        return false;
    }

    static FingerPoint? Find(IReadOnlyList<FingerPoint> fingers, int id)
    {
        foreach (var f in fingers)
            if (f.Id == id) return f;
        return null;
    }
}
