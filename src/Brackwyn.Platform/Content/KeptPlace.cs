using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Where the player was when a live reload began: the creature's position and facing, the view of the camera,
/// and the state of the components that keep theirs (<see cref="IKeptOnReload"/>). Put into the rebuilt scene,
/// it says in words what it could not keep.
/// </summary>
internal sealed class KeptPlace
{
    readonly (Vector3 Position, Quaternion Rotation)? creature;
    readonly (Vector3 Position, Quaternion Rotation)? camera;
    readonly List<(string Path, Type Type, object State)> states = new();
    readonly List<string> sequences;

    KeptPlace(Scene scene, IEnumerable<Sequence> running)
    {
        if (scene.FindWithTag("Player")?.Transform is { } body) creature = (body.Position, body.Rotation);
        if (Camera.Main(scene)?.Transform is { } eye) camera = (eye.Position, eye.Rotation);
        foreach (var o in scene.AllObjects())
            foreach (var c in o.Components)
                if (c is IKeptOnReload kept) states.Add((o.Transform.Path, c.GetType(), kept.KeepForReload()));
        sequences = running.Select(s => $"{s.Owner.GetType().Name}.{s.Name} on \"{s.Owner.Transform.Path}\"").ToList();
    }

    public static KeptPlace Of(Engine engine) => new(engine.ActiveScene!, engine.Sequences.Running);

    /// <summary>Puts the place into <paramref name="scene"/>; the words for what could not be kept, or null.</summary>
    public string? RestoreInto(Scene scene)
    {
        var lost = new List<string>();
        if (creature is { } was)
        {
            if (scene.FindWithTag("Player") is { } body)
            {
                Teleport.To(body, was.Position);
                body.Transform.Rotation = was.Rotation;
            }
            else lost.Add("the creature's place (the scene has no object tagged \"Player\" now)");
        }
        if (camera is { } view && Camera.Main(scene)?.Transform is { } eye) (eye.Position, eye.Rotation) = view;
        foreach (var (path, type, state) in states)
        {
            if (scene.FindPath(path)?.Components.FirstOrDefault(c => c.GetType() == type) is IKeptOnReload same) same.RestoreAfterReload(state);
            else lost.Add($"the {type.Name} of \"{path}\" (gone from the scene)");
        }
        if (sequences.Count > 0)
        {
            var named = string.Join(", ", sequences.Take(4)) + (sequences.Count > 4 ? $" and {sequences.Count - 4} more" : "");
            lost.Add($"the time of {sequences.Count} timed sequence{(sequences.Count == 1 ? "" : "s")} ({named}), which start again");
        }
        return lost.Count == 0 ? null : string.Join("; ", lost);
    }
}
