using System.Collections;
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>
/// Steers the creature with the on-screen joystick: slides it along its own axes and picks an idle or one of
/// eight direction animations. Buttons make it jump and toggle a low crawl. The heading is set from outside.
/// </summary>
public sealed class ThirdPersonCharacterControl : Component
{
    const float CrawlSpeed = 3f;
    const float JumpLength = 3f;

    public float Speed;
    public Joystick? Joystick;
    public float jumpSpeed = 5;
    Rigidbody? rigidbody;
    public bool OnGround = true;
    public bool isCrawling;
    public GameObject? joystick;
    public GameObject? jumpButton;
    public Animator? anim;
    public double deg;
    public float ver, hor;
    public float veri, hori;

    protected override void OnStart() => rigidbody = GetComponent<Rigidbody>();

    protected override void OnUpdate()
    {
        if (OnGround && !isCrawling) SetAnimationBasedOnDirection();
        PlayerMovement();
    }

    public void Jump()
    {
        if (OnGround) StartSequence(JumpAnimations());
    }

    public void LowCrawl()
    {
        SetPoses(null);
        if (isCrawling)
        {
            joystick?.SetActive(true);
            jumpButton?.SetActive(true);
            isCrawling = false;
            anim?.SetBool("LowCrawl", false);
        }
        else
        {
            joystick?.SetActive(false);
            jumpButton?.SetActive(true);
            isCrawling = true;
            anim?.SetBool("LowCrawl", true);
        }
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        OnGround = true;
        anim?.SetBool("isGrounded", true);
    }

    void SetAnimationBasedOnDirection()
    {
        hor = Joystick?.Horizontal ?? 0;
        ver = Joystick?.Vertical ?? 0;
        deg = StickDirection.Degrees(hor, ver);
        SetPoses(StickDirection.Pick(hor, ver, OnGround));
    }

    void PlayerMovement()
    {
        hor = Joystick?.Horizontal ?? 0;
        ver = isCrawling ? CrawlSpeed : Joystick?.Vertical ?? 0;
        // Forward may be faster than backward or sideways.
        veri = Math.Clamp(ver, -2f, 5f);
        hori = Math.Clamp(hor, -2f, 2f);
        anim?.SetFloat("VerticalSpeed", veri);
        anim?.SetFloat("HorizontalSpeed", hori);
        Transform.Position += Transform.TransformDirection(new Vector3(hori, 0, veri) * Speed * Time.DeltaTime);
    }

    IEnumerator JumpAnimations()
    {
        OnGround = false;
        anim?.SetBool("isGrounded", false);
        SetPoses(null);
        rigidbody?.AddForce(Vector3.UnitY * jumpSpeed, ForceMode.Impulse);
        yield return Wait.Seconds(JumpLength);
        OnGround = true;
        anim?.SetBool("isGrounded", true);
        anim?.SetBool(StickDirection.Idle, true);
    }

    /// <summary>Writes all nine pose booleans, only <paramref name="pose"/> true (none when null).</summary>
    void SetPoses(string? pose)
    {
        if (anim is null) return;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < StickDirection.Poses.Count; i++) anim.SetBool(StickDirection.Poses[i], StickDirection.Poses[i] == pose);
    }
}
