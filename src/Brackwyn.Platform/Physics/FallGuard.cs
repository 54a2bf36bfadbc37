using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// The safety net under every region. The creature (the object tagged "Player", when it moves by physics or
/// navigation) that falls below the region's solid ground or wanders well past its edges is put back where it
/// last stood firmly, behind a short fade from black, and the log says so.
/// </summary>
internal sealed class FallGuard(Scene scene)
{
    // How far below or beyond everything solid counts as gone from the region.
    const float Margin = 3f;
    const float SampleSeconds = 0.2f;
    const float LookAgainSeconds = 1f;
    const float FadeSeconds = 0.6f;
    // Footing is firm when the ground is under the creature's middle and all around it at this distance.
    const float FootSpread = 0.5f;
    const float FootReach = 0.6f;
    static readonly Vector2[] Around = [Vector2.Zero, new(FootSpread, 0), new(-FootSpread, 0), new(0, FootSpread), new(0, -FootSpread)];

    GameObject? creature;
    Vector3? safeSpot;
    Bounds? region;
    double nextSample;
    double nextLook;
    float fade;
    UiImage? curtain;
    readonly List<RaycastHit> hits = new();

    public int PutBacks { get; private set; }

    /// <summary>Once a frame, after the behaviours have moved things.</summary>
    public void Check()
    {
        var time = scene.Engine.Time;
        FadeIn(time.DeltaTime);
        if (!scene.HasPhysics || !Watching(time.Now)) return;
        var body = creature!.Transform;
        var position = body.Position;
        if (region is { } bounds && Gone(bounds, position))
        {
            PutBack(body);
            return;
        }
        if (time.Now < nextSample) return;
        nextSample = time.Now + SampleSeconds;
        if (StandsFirmly(body)) safeSpot = position;
    }

    // Looks for the creature while there is none (it may be made or shown later), and at the region around it now and then.
    bool Watching(double now)
    {
        if (now < nextLook) return creature is { IsDestroyed: false, ActiveInHierarchy: true };
        nextLook = now + LookAgainSeconds;
        if (creature is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            var found = scene.FindWithTag("Player");
            creature = found is not null && MovesOnItsOwn(found) ? found : null;
            safeSpot = null;
            if (creature is null) return false;
        }
        region = scene.Physics.SolidBounds(creature.Transform);
        return true;
    }

    static bool MovesOnItsOwn(GameObject o) =>
        o.GetComponent<CharacterController>() is not null || o.GetComponent<Rigidbody>() is not null || o.GetComponent<NavMeshAgent>() is not null;

    static bool Gone(Bounds region, Vector3 p)
    {
        var (min, max) = (region.Min - new Vector3(Margin), region.Max + new Vector3(Margin));
        return p.Y < min.Y || p.X < min.X || p.X > max.X || p.Z < min.Z || p.Z > max.Z;
    }

    bool StandsFirmly(Transform body)
    {
        var feet = body.Position;
        foreach (var offset in Around)
            if (!GroundUnder(body, feet + new Vector3(offset.X, 0, offset.Y))) return false;
        return true;
    }

    bool GroundUnder(Transform body, Vector3 point)
    {
        scene.Physics.RaycastAll(point + new Vector3(0, FootReach / 2, 0), -Vector3.UnitY, FootReach, Layers.DefaultRaycastMask, hits);
        foreach (var hit in hits)
            if (!hit.Collider.Transform.IsChildOf(body)) return hit.Normal.Y > 0.7f;
        return false;
    }

    void PutBack(Transform body)
    {
        var from = body.Position;
        // Without a firm spot yet, the best guess is straight above the middle of the region.
        var to = safeSpot ?? region!.Value.Center with { Y = region.Value.Max.Y };
        Teleport.To(body.GameObject, to);
        PutBacks++;
        scene.Engine.Log.Write($"The creature left the region at ({Text(from)}) and was put back where it last stood, at ({Text(to)}).");
        fade = FadeSeconds;
        ShowCurtain();
    }

    static string Text(Vector3 v) => FormattableString.Invariant($"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");

    void ShowCurtain()
    {
        if (curtain is null || curtain.IsDestroyed)
        {
            var canvas = scene.CreateObject("Fall Guard Curtain");
            canvas.AddComponent<Canvas>().sortOrder = 99;
            var black = scene.CreateObject("Black", canvas.Transform);
            var rect = black.AddComponent<UiRect>();
            (rect.anchorMin, rect.anchorMax, rect.size) = (Vector2.Zero, Vector2.One, Vector2.Zero);
            curtain = black.AddComponent<UiImage>();
            curtain.raycastTarget = false;
        }
        curtain.Transform.Parent!.GameObject.SetActive(true);
        curtain.color = new Color(0, 0, 0, 1);
    }

    void FadeIn(float seconds)
    {
        if (curtain is null || curtain.IsDestroyed || fade <= 0) return;
        fade = MathF.Max(0, fade - seconds);
        curtain.color = new Color(0, 0, 0, fade / FadeSeconds);
        if (fade <= 0) curtain.Transform.Parent!.GameObject.SetActive(false);
    }
}
