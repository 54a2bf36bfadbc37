/*
 * Turns the joystick reading into a velocity each frame, adds gravity, moves the character
 * controller, then turns the body and the model. moveDirection lasts between frames, so it carries
 * the fall or jump and, while knockBackCounter is above 0, the throw that KnockBack set.
 * Subclasses hook in through AfterMove and Report.
 */
using System.Globalization;
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>
/// Joystick walker on a character controller: any deflection walks at full speed along the camera pivot's
/// heading, with gravity, jumping and knock-back.
/// </summary>
public class PlayerController : Component
{
    public float moveSpeed;
    public Joystick? Joystick;
    public float jumpForce;
    CharacterController? controller;
    public Vector3 moveDirection;
    public float gravityScale = 1;
    public Animator? anim;
    public Transform? pivot;
    public float rotateSpeed;
    public GameObject? playerModel;
    public float knockBackForce;
    public float knockBackTime;
    public float knockBackCounter;
    public Vector3 startPointOfLevel;

    protected override void OnStart() => controller = GetComponent<CharacterController>();

    protected override void OnUpdate()
    {
        var horizontal = Joystick?.Horizontal ?? 0;
        var vertical = Joystick?.Vertical ?? 0;
        if (knockBackCounter <= 0)
        {
            // Rebuilding moveDirection from the stick would wipe the jump or fall in progress, so
            // its vertical speed is put back afterwards.
            var y = moveDirection.Y;
            var walk = Transform.Forward * vertical + Transform.Right * horizontal;
            // Normalizing a zero vector gives NaN, so a centred stick keeps plain zero.
            moveDirection = (walk == Vector3.Zero ? walk : Vector3.Normalize(walk)) * moveSpeed;
            moveDirection.Y = y;
            if (controller?.IsGrounded == true)
            {
                // Clearing this on the ground stops gravity from piling up frame after frame while
                // standing.
                moveDirection.Y = 0;
                if (Input.GetButtonDown("Jump")) moveDirection.Y = jumpForce;
            }
        }
        else knockBackCounter -= Time.DeltaTime;

        // Gravity is an acceleration: this step makes it a speed, and the one in Move makes that a
        // distance.
        moveDirection.Y += Scene.Physics.Gravity.Y * gravityScale * Time.DeltaTime;
        controller?.Move(moveDirection * Time.DeltaTime);
        AfterMove(horizontal, vertical);

        if (horizontal != 0 || vertical != 0)
        {
            if (pivot is not null) Transform.EulerAngles = new Vector3(0, pivot.EulerAngles.Y, 0);
            var travel = new Vector3(moveDirection.X, 0, moveDirection.Z);
            if (playerModel is not null && travel != Vector3.Zero)
            {
                var model = playerModel.Transform;
                // The clamp stops a long frame from overshooting; rotateSpeed 10 at 0.02 s covers
                // 0.2 of the remaining turn.
                model.Rotation = Quaternion.Slerp(model.Rotation, Transform.LookRotation(travel, Vector3.UnitY), Math.Clamp(rotateSpeed * Time.DeltaTime, 0, 1));
            }
        }

        anim?.SetBool("isGrounded", controller?.IsGrounded ?? false);
        anim?.SetFloat("Speed", MathF.Abs(vertical) + MathF.Abs(horizontal));
        Report(vertical);
    }

    /// <summary>Between the move and the turn; the twin with side-walk animations sets them here.</summary>
    protected virtual void AfterMove(float horizontal, float vertical) { }

    readonly ReadingLine moving = new("Player is Moving on Y axis : ");

    protected virtual void Report(float vertical) => Log.Write(moving.Of(vertical));

    public void KnockBack(Vector3 direction)
    {
        // While this runs down, OnUpdate ignores the stick for walking.
        knockBackCounter = knockBackTime;
        moveDirection = direction * knockBackForce;
        // A knock-back always throws upward by the full force, whatever the direction's height.
        moveDirection.Y = knockBackForce;
    }
}
