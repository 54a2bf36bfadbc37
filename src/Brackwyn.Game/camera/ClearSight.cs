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
    GameObject? player;

    protected override void OnUpdate()
    {
        var from = Transform.Position;
        FadeAlong(from, Transform.Forward, DistanceToPlayer);
        if (player is null || !player.ActiveInHierarchy) player = Scene.FindWithTag("Player");
        if (player is null) return;
        foreach (var point in BodyPoints(player, Transform.Right))
        {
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
            Log.Write(hidden.Name);
            if (hidden.CompareTag("KeepVisible")) return;
            if (!AutoTransparent.HasModel(hidden)) continue;
            var fade = hidden.GetComponent<AutoTransparent>() ?? hidden.AddComponent<AutoTransparent>();
            fade.BeTransparent();
        }
    }

    // Feet, middle, head and the sides seen from the camera of the creature's body; its pivot alone when it has none.
    static IEnumerable<Vector3> BodyPoints(GameObject player, Vector3 right)
    {
        var (center, radius, height) = player.GetComponent<Collider>() switch
        {
            CharacterController c => (c.center, c.radius, c.height),
            CapsuleCollider c => (c.center, c.radius, c.height),
            SphereCollider c => (c.center, c.radius, 2 * c.radius),
            _ => (Vector3.Zero, 0f, 0f),
        };
        var middle = player.Transform.TransformPoint(center);
        yield return middle;
        if (radius <= 0) yield break;
        var up = Vector3.UnitY * (height * 0.4f);
        yield return middle - up;
        yield return middle + up;
        yield return middle - right * radius;
        yield return middle + right * radius;
    }
}
