using System.Collections;
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>
/// A tower: its head turns toward the target its trigger picked, and every <see cref="shootDelay"/> seconds it
/// fires a homing shot at it or, as a catcher, swings at it (the swing's animation event lands the blow).
/// When its body's hit points run out the tower goes, leaving a destruction effect.
/// </summary>
public sealed class Tower : Component
{
    public bool Catcher;
    public Transform? shootElement;
    public GameObject? Towerbug;
    public Transform? LookAtObj;
    public GameObject? bullet;
    public GameObject? DestroyParticle;
    public Vector3 impactNormal_2;
    public Transform? target;
    public int dmg = 10;
    public float shootDelay;

    bool isShoot;
    [NotSerialized] public Animator? anim_2;
    [NotSerialized] public TowerHP? TowerHp;
    float homeY;

    protected override void OnStart()
    {
        anim_2 = GetComponent<Animator>();
        homeY = LookAtObj?.LocalEulerAngles.Y ?? 0;
        TowerHp = Towerbug?.GetComponent<TowerHP>();
    }

    protected override void OnUpdate()
    {
        TurnHead();
        if (!isShoot) StartSequence(shoot());
        if (Catcher && (!HasTarget || target!.GameObject.CompareTag("Dead"))) StopCatcherAttack();
        if (TowerHp is not null && TowerHp.CastleHp <= 0) Fall();
    }

    bool HasTarget => target is { GameObject.IsDestroyed: false };

    void TurnHead()
    {
        if (LookAtObj is null) return;
        Quaternion wanted;
        float rate;
        if (HasTarget)
        {
            var d = target!.Position - LookAtObj.Position;
            // Straight above or below the head there is no heading to turn to.
            if (d.X * d.X + d.Z * d.Z < 1e-12f) return;
            wanted = Transform.LookRotation(new Vector3(d.X, 0, d.Z), Vector3.UnitY);
            rate = 5 * Time.DeltaTime;
        }
        else
        {
            wanted = Euler.ToQuaternion(0, homeY, 0);
            rate = Time.DeltaTime;
        }
        LookAtObj.Rotation = Quaternion.Slerp(LookAtObj.Rotation, wanted, Math.Clamp(rate, 0, 1));
    }

    void Fall()
    {
        Destroy(GameObject);
        if (DestroyParticle is null || Towerbug is null) return;
        DestroyParticle = Instantiate(DestroyParticle, Towerbug.Transform.Position, VectorMath.FromTo(Vector3.UnitY, impactNormal_2));
        Destroy(DestroyParticle, 3);
    }

    // One cycle after another for the tower's whole life. The next cycle's wait starts in the frame after a shot,
    // as when each cycle was started anew by the per-frame hook, but one sequence and one wait serve them all.
    IEnumerator shoot()
    {
        Wait? wait = null;
        var waitFor = float.NaN;
        while (true)
        {
            isShoot = true;
            // No delay is no wait: the tower then fires once per frame.
            if (shootDelay > 0)
            {
                if (shootDelay != waitFor) (wait, waitFor) = (Wait.Seconds(shootDelay), shootDelay);
                yield return wait;
            }
            Fire();
            yield return null;
        }
    }

    void Fire()
    {
        if (HasTarget && !Catcher && bullet is not null && shootElement is not null)
        {
            var shot = Spawn(bullet, shootElement.Position, Quaternion.Identity).GetComponent<TowerBullet>();
            if (shot is not null)
            {
                shot.target = target;
                shot.twr = this;
            }
        }
        if (HasTarget && Catcher)
        {
            anim_2?.SetBool("Attack", true);
            anim_2?.SetBool("T_pose", false);
        }
    }

    void StopCatcherAttack()
    {
        target = null;
        anim_2?.SetBool("Attack", false);
        anim_2?.SetBool("T_pose", true);
    }

    // Called by the event in the catcher's attack animation: the blow lands.
    void GetDamage()
    {
        if (HasTarget) target!.GameObject.GetComponent<EnemyHp>()?.Dmg(dmg);
    }
}
