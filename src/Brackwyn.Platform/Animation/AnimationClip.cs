using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// What a track moves: a part's local position, turn (Euler degrees), scale, its UiImage colour or alpha, or the
/// place of its UiRect in reference pixels (how a panel slides in).
/// </summary>
public enum ClipProperty { Position, Rotation, Scale, Color, Alpha, RectPosition }

/// <summary>One key of a track: the value (3 numbers; 4 for a colour, 2 for a rect position, 1 for an alpha) at a time in seconds.</summary>
public sealed class ClipKey
{
    public float time;
    public float[] value = [];
}

/// <summary>The keys of one property of one part, the part given by its path below the animated object ("" = the object itself).</summary>
public sealed class ClipTrack
{
    public string path = "";
    public ClipProperty property;
    public ClipKey[] keys = [];

    internal int Width => property switch { ClipProperty.Alpha => 1, ClipProperty.RectPosition => 2, ClipProperty.Color => 4, _ => 3 };

    /// <summary>The value at <paramref name="time"/>, straight lines between keys, held before the first and after the last.</summary>
    internal Vector4 Sample(float time)
    {
        if (keys.Length == 0) return Vector4.Zero;
        if (time <= keys[0].time) return Value(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].time) continue;
            var span = keys[i].time - keys[i - 1].time;
            var t = span <= 0 ? 1 : (time - keys[i - 1].time) / span;
            return Vector4.Lerp(Value(keys[i - 1]), Value(keys[i]), t);
        }
        return Value(keys[^1]);
    }

    static Vector4 Value(ClipKey key) => new(At(key, 0), At(key, 1), At(key, 2), At(key, 3));

    static float At(ClipKey key, int i) => i < key.value.Length ? key.value[i] : 0;
}

/// <summary>A call the clip makes at a time within it: the named method (no arguments) of its object's components.</summary>
public sealed class ClipEvent
{
    public float time;
    public string method = "";
}

/// <summary>A named, keyframed animation of the parts of a model.</summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Looping clips start over at the end; the others hold their last frame.</summary>
    public bool loop = true;
    public ClipTrack[] tracks = [];
    public ClipEvent[] events = [];

    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var track in tracks)
                if (track.keys.Length > 0) length = MathF.Max(length, track.keys[^1].time);
            return length;
        }
    }

    /// <summary>Seconds into the clip after <paramref name="cycles"/> lengths of play (1 = once through).</summary>
    internal float TimeAt(float cycles)
    {
        var length = Length;
        if (length <= 0) return 0;
        return loop ? (cycles - MathF.Floor(cycles)) * length : MathF.Min(cycles, 1) * length;
    }
}
