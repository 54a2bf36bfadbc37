using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// Third-person orbit camera turned by the on-screen joystick. A detached pivot follows the target and
/// carries the yaw and pitch; the camera keeps its offset from the target, turned by the pivot, and looks at it.
/// The turn is per frame on purpose: it is not scaled by frame time.
/// </summary>
public sealed class CameraController : Component, IKeptOnReload
{
    public Joystick? Joystick;
    public Transform? target;
    public Transform? pivot;
    public Transform? meraPlayer;
    public bool useOffsetValue;
    public bool invertY;
    public float rotateSpeed;
    public float maxViewAngle;
    public float minViewAngle;
    public Vector3 offset;

    // The turn the player gave the view lives on the pivot.
    public object KeepForReload() => pivot?.Rotation ?? Quaternion.Identity;

    public void RestoreAfterReload(object kept)
    {
        if (pivot is not null) pivot.Rotation = (Quaternion)kept;
    }

    protected override void OnStart()
    {
        if (target is null || pivot is null) return;
        if (!useOffsetValue) offset = target.Position - Transform.Position;
        pivot.Position = target.Position;
        pivot.SetParent(null, keepWorldPlacement: true);
    }

    protected override void OnLateUpdate()
    {
        if (target is null || pivot is null) return;
        pivot.Position = target.Position;
        var h = Joystick?.Horizontal ?? 0f;
        pivot.Rotate(new Vector3(0, h * rotateSpeed, 0));
        var v = Joystick?.Vertical ?? 0f;
        pivot.Rotate(new Vector3(invertY ? v * rotateSpeed : -v * rotateSpeed, 0, 0));
        LimitPitch(pivot, maxViewAngle, minViewAngle);

        var angles = pivot.EulerAngles;
        var rotation = Euler.ToQuaternion(angles.X, angles.Y, 0);
        Transform.Position = KeepAboveTarget(target.Position - Vector3.Transform(offset, rotation), target.Position.Y);
        Transform.LookAt(target.Position, Vector3.UnitY);
        if (meraPlayer is not null) meraPlayer.Rotation = Transform.Rotation;
    }

    /// <summary>
    /// Keeps the pivot's pitch between the two view angles. A pitch out of range replaces the whole rotation,
    /// so the yaw is lost at that moment; the comparisons are strict.
    /// </summary>
    internal static void LimitPitch(Transform pivot, float maxViewAngle, float minViewAngle)
    {
        var pitch = pivot.EulerAngles.X;
        if (pitch > maxViewAngle && pitch < 180f) pivot.Rotation = Euler.ToQuaternion(maxViewAngle, 0, 0);
        pitch = pivot.EulerAngles.X;
        if (pitch > 180f && pitch < 360f + minViewAngle) pivot.Rotation = Euler.ToQuaternion(360f + minViewAngle, 0, 0);
    }

    /// <summary>A camera that would dip below the target is held half a unit under it instead.</summary>
    internal static Vector3 KeepAboveTarget(Vector3 camera, float targetHeight) =>
        camera.Y < targetHeight ? camera with { Y = targetHeight - 0.5f } : camera;
}
