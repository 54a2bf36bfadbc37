using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>
/// An attacker: it walks its waypoints, stops at a tower body ("Castle") it touches and attacks it (its attack
/// animation's events fire the shots and land the blows) until that tower falls, then runs on. At the end of the
/// path it stands in "Victory"; when its hit points run out it plays "Death" and is removed 5 seconds later.
/// </summary>
public sealed class Enemy : Component
{
    public Transform? shootElement;
    public GameObject? bullet;
    public GameObject? Enemybug;
    public int Creature_Damage = 10;
    public float Speed;
    public Transform[] waypoints = [];
    int curWaypointIndex;
    public float previous_Speed;
    [NotSerialized] public Animator? anim;
    [NotSerialized] public EnemyHp? Enemy_Hp;
    public Transform? target;
    public GameObject? EnemyTarget;

    bool removalScheduled;

    /// <summary>Its hit points ran out (it may still be lying there) or it is gone.</summary>
    public bool HasFallen => IsDestroyed || Enemy_Hp is { EnemyHP: <= 0 };

    /// <summary>It walked its whole path and stands at the den.</summary>
    public bool AtTheDen => !HasFallen && curWaypointIndex >= waypoints.Length;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        Enemy_Hp = Enemybug?.GetComponent<EnemyHp>();
        previous_Speed = Speed;
    }

    protected override void OnUpdate()
    {
        FollowPath();
        if (Enemy_Hp is not null && Enemy_Hp.EnemyHP <= 0) Die();
        // A fallen tower's body carries its tag only for the frame in which it goes; a body already gone has
        // fallen too, so the attacker runs on whichever of the two ran first in that frame.
        if (EnemyTarget is not null && (EnemyTarget.IsDestroyed || EnemyTarget.CompareTag("Castle_Destroyed"))) RunOn();
    }

    void FollowPath()
    {
        if (curWaypointIndex >= waypoints.Length)
        {
            anim?.SetBool("Victory", true);
            return;
        }
        var w = waypoints[curWaypointIndex].Position;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, w, Speed * Time.DeltaTime);
        if (EnemyTarget is null) Transform.LookAt(w);
        if (Vector3.Distance(Transform.Position, w) < 0.5f) curWaypointIndex++;
    }

    void Die()
    {
        Speed = 0;
        if (!removalScheduled)
        {
            removalScheduled = true;
            Destroy(GameObject, 5);
        }
        anim?.SetBool("Death", true);
    }

    void RunOn()
    {
        anim?.SetBool("Attack", false);
        anim?.SetBool("RUN", true);
        EnemyTarget = null;
        Speed = previous_Speed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Castle")) return;
        Speed = 0;
        EnemyTarget = other.GameObject;
        target = other.Transform;
        var tower = target.Position;
        Transform.LookAt(new Vector3(tower.X, Transform.Position.Y, tower.Z));
        anim?.SetBool("RUN", false);
        anim?.SetBool("Attack", true);
    }

    // Called by an event of the attack animation: a shot at the tower body under attack.
    void Shooting()
    {
        if (bullet is null || shootElement is null) return;
        var shot = Spawn(bullet, shootElement.Position, Quaternion.Identity).GetComponent<EnemyBullet>();
        if (shot is null) return;
        shot.target = target;
        shot.twr = this;
    }

    // Called by an event of the attack animation: a blow at the tower body under attack.
    void GetDamage()
    {
        if (EnemyTarget is { IsDestroyed: false }) EnemyTarget.GetComponent<TowerHP>()?.Dmg_2(Creature_Damage);
    }
}
