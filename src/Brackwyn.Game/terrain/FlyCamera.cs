using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// A free camera for looking over the landscape: WASD or the arrow keys move and turn, Q/E sink and rise,
/// Shift goes faster, dragging with the mouse looks around.
/// </summary>
public sealed class FlyCamera : Component
{
    public float speed = 40;
    public float fastMultiplier = 4;
    public float turnSpeed = 80;
    public float lookDegreesPerPixel = 0.2f;

    float yaw;
    float pitch;

    protected override void OnStart()
    {
        var euler = Transform.EulerAngles;
        yaw = euler.Y;
        pitch = euler.X > 180 ? euler.X - 360 : euler.X;
    }

    protected override void OnUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        if (Input.PointerHeld && !Input.PointerWentDown)
        {
            yaw += Input.PointerDelta.X * lookDegreesPerPixel;
            pitch -= Input.PointerDelta.Y * lookDegreesPerPixel;
        }
        if (Input.GetKey(Key.Left)) yaw -= turnSpeed * dt;
        if (Input.GetKey(Key.Right)) yaw += turnSpeed * dt;
        pitch = Math.Clamp(pitch, -89, 89);
        Transform.Rotation = Euler.ToQuaternion(pitch, yaw, 0);

        var move = Vector3.Zero;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) move += Transform.Forward;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) move -= Transform.Forward;
        if (Input.GetKey(Key.D)) move += Transform.Right;
        if (Input.GetKey(Key.A)) move -= Transform.Right;
        if (Input.GetKey(Key.E)) move += Vector3.UnitY;
        if (Input.GetKey(Key.Q)) move -= Vector3.UnitY;
        if (move == Vector3.Zero) return;
        var fast = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? fastMultiplier : 1;
        Transform.Position += Vector3.Normalize(move) * speed * fast * dt;
    }
}
