using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// On a camera: everything the view ray meets fades out, up to the first object tagged "KeepVisible".
/// The view ray runs through the screen centre, which a follow camera aims above the creature, so rays from the
/// camera to the creature's feet, middle, head and sides (the object tagged "Player") fade what hides its body too.
/// The hits are taken in the order the physics returns them, not by distance.
/// </summary>
public sealed class ClearSight : Component
{
    public float DistanceToPlayer = 20f;
    readonly List<RaycastHit> hits = new();
    readonly Vector3[] points = new Vector3[5];
    // What the rays met this frame and the last: a name is logged when it starts to be met, not on every frame.
    HashSet<GameObject> met = new(), metBefore = new();
    GameObject? player;

    protected override void OnUpdate()
    {
        (met, metBefore) = (metBefore, met);
        met.Clear();
        var from = Transform.Position;
        FadeAlong(from, Transform.Forward, DistanceToPlayer);
        if (player is null || !player.ActiveInHierarchy) player = Scene.FindWithTag("Player");
        if (player is null) return;
        var count = BodyPoints(player, Transform.Right, points);
        for (var i = 0; i < count; i++)
        {
            var point = points[i];
            var way = point - from;
            var length = way.Length();
            if (length <= 1e-4f) continue;
            FadeAlong(from, way / length, length);
            // Back from the creature too: a camera that has swung into a hedge is inside it, and a ray finds no wall it starts in.
            FadeAlong(point, -way / length, length);
        }
    }

    void FadeAlong(Vector3 from, Vector3 direction, float length)
    {
        Scene.Physics.RaycastAll(from, direction, length, Layers.DefaultRaycastMask, hits);
        foreach (var hit in hits)
        {
            var hidden = hit.Collider.GameObject;
            if (player is not null && hidden.Transform.IsChildOf(player.Transform)) continue;
            if (met.Add(hidden) && !metBefore.Contains(hidden)) Log.Write(hidden.Name);
            if (hidden.CompareTag("KeepVisible")) return;
            if (!AutoTransparent.HasModel(hidden)) continue;
            var fade = hidden.GetComponent<AutoTransparent>() ?? hidden.AddComponent<AutoTransparent>();
            fade.BeTransparent();
        }
    }

    // Feet, middle, head and the sides seen from the camera of the creature's body; its pivot alone when it has none.
    static int BodyPoints(GameObject player, Vector3 right, Vector3[] points)
    {
        var (center, radius, height) = player.GetComponent<Collider>() switch
        {
            CharacterController c => (c.center, c.radius, c.height),
            CapsuleCollider c => (c.center, c.radius, c.height),
            SphereCollider c => (c.center, c.radius, 2 * c.radius),
            _ => (Vector3.Zero, 0f, 0f),
        };
        var middle = player.Transform.TransformPoint(center);
        points[0] = middle;
        if (radius <= 0) return 1;
        var up = Vector3.UnitY * (height * 0.4f);
        points[1] = middle - up;
        points[2] = middle + up;
        points[3] = middle - right * radius;
        points[4] = middle + right * radius;
        return 5;
    }
}
