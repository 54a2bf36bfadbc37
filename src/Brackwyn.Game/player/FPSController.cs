using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Keyboard walker: axes walk, left Shift runs, Jump jumps. It never turns the body or the camera.</summary>
public sealed class FPSController : Component
{
    public float walkingSpeed = 7.5f;
    public float runningSpeed = 11.5f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public Camera? playerCamera;
    public float lookSpeed = 2f;
    public float lookXLimit = 45f;
    CharacterController? characterController;
    public Vector3 moveDirection = Vector3.Zero;
    public float rotationX;
    public bool canMove = true;

    protected override void OnStart() => characterController = GetComponent<CharacterController>();

    protected override void OnUpdate()
    {
        var forward = Transform.Forward;
        var right = Transform.Right;
        var speed = Input.GetKey(Key.LeftShift) ? runningSpeed : walkingSpeed;
        var a = canMove ? speed * Input.GetAxis("Vertical") : 0;
        var b = canMove ? speed * Input.GetAxis("Horizontal") : 0;
        var y = moveDirection.Y;
        moveDirection = forward * a + right * b;
        var grounded = characterController?.IsGrounded ?? false;
        moveDirection.Y = Input.GetButton("Jump") && canMove && grounded ? jumpSpeed : y;
        // On the ground the vertical speed is kept, so it goes on pressing the body down.
        if (!grounded) moveDirection.Y -= gravity * Time.DeltaTime;
        characterController?.Move(moveDirection * Time.DeltaTime);
    }
}
