using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>Keeps a sign or sprite turned exactly like the camera, so it always reads face-on.</summary>
public sealed class CameraFacingBillboard : Component
{
    public Camera? m_Camera;

    protected override void OnLateUpdate()
    {
        if (m_Camera is null) return;
        var view = m_Camera.Transform;
        Transform.LookAt(Transform.Position + view.Forward, view.Up);
    }
}
