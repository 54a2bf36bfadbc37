using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// One finger pans this camera over the ground inside a fixed rectangle; a pinch or the wheel narrows and widens
/// the view. A mouse drives it where the device has no touch screen.
/// </summary>
public sealed class MTCameraHandler : Component
{
    static readonly float PanSpeed = 20f;
    static readonly float ZoomSpeedTouch = 0.1f;
    static readonly float ZoomSpeedMouse = 0.5f;
    static readonly float[] BoundsX = [-10f, 5f];
    static readonly float[] BoundsZ = [-18f, -4f];
    static readonly float[] ZoomBounds = [10f, 85f];

    Camera? cam;
    Vector3 lastPanPosition;
    int panFingerId;
    bool wasZoomingLastFrame;
    Vector2[] lastZoomPositions = new Vector2[2];

    protected override void OnLoad() => cam = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (!Input.TouchSupported) HandleMouse();
        else HandleTouch();
    }

    public void HandleTouch()
    {
        var touches = Input.Touches;
        if (touches.Count == 2)
        {
            Vector2[] newPositions = [touches[0].Position, touches[1].Position];
            // The first frame of a pinch only records where the fingers are.
            if (!wasZoomingLastFrame) wasZoomingLastFrame = true;
            else
            {
                var offset = Vector2.Distance(newPositions[0], newPositions[1]) - Vector2.Distance(lastZoomPositions[0], lastZoomPositions[1]);
                ZoomCamera(offset, ZoomSpeedTouch);
            }
            lastZoomPositions = newPositions;
            return;
        }
        wasZoomingLastFrame = false;
        if (touches.Count != 1) return;
        var touch = touches[0];
        if (touch.Phase == TouchPhase.Began)
        {
            lastPanPosition = new Vector3(touch.Position, 0);
            panFingerId = touch.FingerId;
        }
        else if (touch.FingerId == panFingerId && touch.Phase == TouchPhase.Moved)
        {
            PanCamera(new Vector3(touch.Position, 0));
        }
    }

    public void HandleMouse()
    {
        if (Input.PointerWentDown) lastPanPosition = new Vector3(Input.PointerPosition, 0);
        else if (Input.PointerHeld) PanCamera(new Vector3(Input.PointerPosition, 0));
        ZoomCamera(Input.GetAxis("Mouse ScrollWheel"), ZoomSpeedMouse);
    }

    public void PanCamera(Vector3 newPanPosition)
    {
        if (cam is null) return;
        var offset = cam.ScreenToViewportPoint(lastPanPosition - newPanPosition);
        // World axes, not the camera's: a drag to the right moves the camera towards -x.
        Transform.Translate(new Vector3(offset.X * PanSpeed, 0, offset.Y * PanSpeed));
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X, BoundsX[0], BoundsX[1]), p.Y, Math.Clamp(p.Z, BoundsZ[0], BoundsZ[1]));
        lastPanPosition = newPanPosition;
    }

    public void ZoomCamera(float offset, float speed)
    {
        if (cam is null || offset == 0) return;
        cam.fieldOfView = Math.Clamp(cam.fieldOfView - offset * speed, ZoomBounds[0], ZoomBounds[1]);
    }
}
