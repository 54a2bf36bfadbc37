using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// Drag-to-look: the drag on a <see cref="TouchField"/> turns the target and, unless Left Shift is held, the
/// creature's heading. The camera only aims; where it sits relative to the target is scene data.
/// </summary>
public sealed class MyCameraController : Component, IKeptOnReload
{
    public float rotationSpeed = 1f;
    [Serialized] TouchField? touchField = null;
    public Transform? Target;
    public Transform? Player;

    float mouseX;
    float mouseY;

    public object KeepForReload() => (mouseX, mouseY);

    public void RestoreAfterReload(object kept) => (mouseX, mouseY) = ((float, float))kept;

    protected override void OnLateUpdate() => CamControl();

    public void CamControl()
    {
        if (touchField is null || Target is null) return;
        mouseX += touchField.TouchDist.X * rotationSpeed;
        mouseY += touchField.TouchDist.Y * rotationSpeed;
        // Aims at where the target stood before this frame's turn.
        Transform.LookAt(Target.Position);
        Target.Rotation = Euler.ToQuaternion(mouseY, mouseX, 0);
        if (!Input.GetKey(Key.LeftShift) && Player is not null) Player.Rotation = Euler.ToQuaternion(0, mouseX, 0);
    }
}
