using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Mixes weighted clip samples into the parts of one model and writes the result. A part property that a clip
/// does not animate takes its rest value (as it was when the mixer was made) in that clip's share, so blending
/// towards an idle clip brings a swinging leg back to rest.
/// </summary>
internal sealed class PoseMixer
{
    // Side by side in one array, and the clips' tracks by the clip's place: a crowd of a thousand mixes every frame,
    // and an object a part and a table of clips each were a visit to memory of their own.
    struct Binding(Transform part, ClipProperty property, UiImage? image, UiRect? rect)
    {
        public readonly Transform Part = part;
        public readonly ClipProperty Property = property;
        public readonly UiImage? Image = image;
        public readonly UiRect? Rect = rect;
        public Vector4 Rest;
        public Vector4 Sum;
        public float Weight;
    }

    readonly Binding[] bindings;
    readonly AnimationClip[] clips;
    readonly ClipTrack?[][] tracksByClip;

    public PoseMixer(Transform root, IEnumerable<AnimationClip> clips)
    {
        var byKey = new Dictionary<(Transform, ClipProperty), int>();
        var found = new List<Binding>();
        this.clips = clips.ToArray();
        foreach (var clip in this.clips)
            foreach (var track in clip.tracks)
            {
                var part = track.path.Length == 0 ? root : root.Find(track.path);
                if (part is null || byKey.ContainsKey((part, track.property))) continue;
                var image = part.GameObject.GetComponent<UiImage>();
                var rect = part.GameObject.GetComponent<UiRect>();
                if (track.property is ClipProperty.Color or ClipProperty.Alpha && image is null) continue;
                if (track.property is ClipProperty.RectPosition && rect is null) continue;
                var binding = new Binding(part, track.property, image, rect);
                binding.Rest = Read(binding);
                byKey[(part, track.property)] = found.Count;
                found.Add(binding);
            }
        bindings = found.ToArray();
        tracksByClip = new ClipTrack?[this.clips.Length][];
        for (var k = 0; k < this.clips.Length; k++)
        {
            var tracks = tracksByClip[k] = new ClipTrack?[bindings.Length];
            foreach (var track in this.clips[k].tracks)
            {
                var part = track.path.Length == 0 ? root : root.Find(track.path);
                if (part is not null && byKey.TryGetValue((part, track.property), out var index)) tracks[index] = track;
            }
        }
    }

    public void Begin()
    {
        for (var i = 0; i < bindings.Length; i++) (bindings[i].Sum, bindings[i].Weight) = (Vector4.Zero, 0);
    }

    /// <summary>Adds a clip at <paramref name="time"/> seconds with a share of <paramref name="weight"/>.</summary>
    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0 || TracksOf(clip) is not { } tracks) return;
        for (var i = 0; i < bindings.Length; i++)
        {
            ref var b = ref bindings[i];
            var value = tracks[i] is { } track ? Stored(b.Property, track.Sample(time), b) : b.Rest;
            // Quaternions q and -q are the same turn; keep them on one side so the sum does not cancel out.
            if (b.Property == ClipProperty.Rotation && b.Weight > 0 && Vector4.Dot(b.Sum, value) < 0) value = -value;
            b.Sum += value * weight;
            b.Weight += weight;
        }
    }

    ClipTrack?[]? TracksOf(AnimationClip clip)
    {
        for (var k = 0; k < clips.Length; k++)
            if (ReferenceEquals(clips[k], clip)) return tracksByClip[k];
        return null;
    }

    public void Apply()
    {
        foreach (ref readonly var b in bindings.AsSpan())
            if (b.Weight > 0) Write(b, b.Sum / b.Weight);
    }

    // Turns are mixed as quaternions; a track's samples are Euler degrees.
    static Vector4 Stored(ClipProperty property, Vector4 sample, in Binding b) => property switch
    {
        ClipProperty.Rotation => AsVector(Euler.ToQuaternion(new Vector3(sample.X, sample.Y, sample.Z))),
        ClipProperty.Alpha => new Vector4(sample.X, 0, 0, 0),
        _ => sample,
    };

    static Vector4 Read(in Binding b) => b.Property switch
    {
        ClipProperty.Position => new Vector4(b.Part.LocalPosition, 0),
        ClipProperty.Rotation => AsVector(b.Part.LocalRotation),
        ClipProperty.Scale => new Vector4(b.Part.LocalScale, 0),
        ClipProperty.Color => new Vector4(b.Image!.color.R, b.Image.color.G, b.Image.color.B, b.Image.color.A),
        ClipProperty.RectPosition => new Vector4(b.Rect!.position, 0, 0),
        _ => new Vector4(b.Image!.color.A, 0, 0, 0),
    };

    static void Write(in Binding b, Vector4 v)
    {
        switch (b.Property)
        {
            case ClipProperty.Position: b.Part.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case ClipProperty.Rotation:
                if (v.LengthSquared() > 1e-12f) b.Part.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                break;
            case ClipProperty.Scale: b.Part.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case ClipProperty.Color: b.Image!.color = new Color(v.X, v.Y, v.Z, v.W); break;
            case ClipProperty.Alpha: b.Image!.color = b.Image.color.WithAlpha(v.X); break;
            case ClipProperty.RectPosition: b.Rect!.position = new Vector2(v.X, v.Y); break;
        }
    }

    static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
