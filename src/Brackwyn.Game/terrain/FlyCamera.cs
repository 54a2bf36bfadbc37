using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// A free camera for looking over the landscape: WASD or the arrow keys move and turn, Q/E sink and rise,
/// Shift goes faster, dragging with the mouse looks around. Over the landscape of <see cref="ground"/> it never
/// comes closer than <see cref="clearance"/> to the ground under it.
/// </summary>
public sealed class FlyCamera : Component
{
    public float speed = 40;
    public float fastMultiplier = 4;
    public float turnSpeed = 80;
    public float lookDegreesPerPixel = 0.2f;
    public TerrainGenerator? ground;
    public float clearance = 6;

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
        var position = Transform.Position;
        if (move != Vector3.Zero)
        {
            var fast = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? fastMultiplier : 1;
            position += Vector3.Normalize(move) * speed * fast * dt;
        }
        // Checked every frame, not only when moving: the ground under a waiting camera can arrive late.
        if (ground?.GroundHeightAt(new Vector2(position.X, position.Z)) is float height && position.Y < height + clearance)
            position.Y = height + clearance;
        if (position != Transform.Position) Transform.Position = position;
    }
}
