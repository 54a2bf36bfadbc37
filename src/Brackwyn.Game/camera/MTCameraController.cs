using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>Follows the target from a fixed direction; the mouse wheel scales the distance.</summary>
public sealed class MTCameraController : Component, IValidatedByLoader, IKeptOnReload
{
    public Transform? target;
    public Vector3 offset;
    public float pitch = 2f;
    public float zoomSpeed = 4f;
    public float minZoom = 5f;
    public float maxZoom = 15f;

    float currentZoom = 10f;

    // A range turned round would stop every frame with an error instead of zooming.
    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (!(minZoom <= maxZoom)) yield return (nameof(maxZoom), $"must be at least minZoom ({minZoom}), not {maxZoom}");
    }

    public object KeepForReload() => currentZoom;

    public void RestoreAfterReload(object kept) => currentZoom = Math.Clamp((float)kept, minZoom, maxZoom);

    protected override void OnUpdate()
    {
        // Scrolling forward brings the camera closer.
        currentZoom = Math.Clamp(currentZoom - Input.GetAxis("Mouse ScrollWheel") * zoomSpeed, minZoom, maxZoom);
    }

    protected override void OnLateUpdate()
    {
        if (target is null) return;
        Transform.Position = target.Position - offset * currentZoom;
        Transform.LookAt(target.Position + new Vector3(0, pitch, 0));
    }
}
