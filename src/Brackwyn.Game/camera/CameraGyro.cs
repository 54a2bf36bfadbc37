using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>
/// Looks around with the device: the camera goes into a container turned to match the sensor's frame,
/// and each frame takes the device's attitude as its local rotation.
/// </summary>
public sealed class CameraGyro : Component
{
    bool gyroEnabled;
    Gyroscope? gyro;
    GameObject? cameraContainer;
    Quaternion rot;

    protected override void OnStart()
    {
        cameraContainer = Scene.CreateObject("Camera Container");
        cameraContainer.Transform.Position = Transform.Position;
        Transform.SetParent(cameraContainer.Transform, keepWorldPlacement: true);
        gyroEnabled = EnableGyro();
    }

    public bool EnableGyro()
    {
        if (!Input.Gyro.IsSupported)
        {
            Log.Write("FALSE");
            return false;
        }
        gyro = Input.Gyro;
        gyro.Enabled = true;
        cameraContainer!.Transform.Rotation = Euler.ToQuaternion(90, 90, 0);
        // A half turn about z: the sensor's frame is the other way round from the camera's.
        rot = new Quaternion(0, 0, 1, 0);
        Log.Write("True");
        return true;
    }

    // The view is handed to the device while the camera is shown; a real device (and the desktop's pretend
    // one, which then sets itself level) is switched off while nobody looks through it.
    protected override void OnEnabled()
    {
        if (gyroEnabled && gyro is not null) gyro.Enabled = true;
    }

    protected override void OnDisabled()
    {
        if (gyroEnabled && gyro is not null) gyro.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!gyroEnabled || gyro is null) return;
        Transform.LocalRotation = gyro.Attitude * rot;
    }
}
