using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// On a camera: everything the view ray meets fades out, up to the first object tagged "KeepVisible".
/// The hits are taken in the order the physics returns them, not by distance.
/// </summary>
public sealed class ClearSight : Component
{
    public float DistanceToPlayer = 20f;
    readonly List<RaycastHit> hits = new();

    protected override void OnUpdate()
    {
        Scene.Physics.RaycastAll(Transform.Position, Transform.Forward, DistanceToPlayer, Layers.DefaultRaycastMask, hits);
        foreach (var hit in hits)
        {
            var hidden = hit.Collider.GameObject;
            Log.Write(hidden.Name);
            if (hidden.CompareTag("KeepVisible")) return;
            if (!AutoTransparent.HasModel(hidden)) continue;
            var fade = hidden.GetComponent<AutoTransparent>() ?? hidden.AddComponent<AutoTransparent>();
            fade.BeTransparent();
        }
    }
}
