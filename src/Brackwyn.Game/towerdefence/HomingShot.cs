using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>
/// A shot that homes on its target and strikes it on touch. If the target is removed in flight the shot flies
/// on to where it last saw it and bursts there; a shot that never saw a target bursts where it is. The tower's
/// and the attacker's shots are this one piece of flight; they differ in whom they hurt and where the impact shows.
/// </summary>
public abstract class HomingShot : Component
{
    public float Speed;
    public Transform? target;
    public GameObject? impactParticle;
    public Vector3 impactNormal;

    Vector3 lastBulletPosition;
    readonly float i = 0.05f;

    protected override void OnStart() => lastBulletPosition = Transform.Position;

    protected override void OnUpdate()
    {
        var step = Speed * Time.DeltaTime;
        if (target is { GameObject.IsDestroyed: false })
        {
            Transform.LookAt(target.Position);
            Transform.Position = VectorMath.MoveTowards(Transform.Position, target.Position, step);
            lastBulletPosition = target.Position;
            return;
        }
        Transform.Position = VectorMath.MoveTowards(Transform.Position, lastBulletPosition, step);
        if (Vector3.DistanceSquared(Transform.Position, lastBulletPosition) >= 1e-10f) return;
        GiveBack(GameObject, i);
        if (impactParticle is null) return;
        impactParticle = Spawn(impactParticle, Transform.Position, ImpactTurn);
        GiveBack(impactParticle, 3);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (target is not { GameObject.IsDestroyed: false } || other.GameObject != target.GameObject) return;
        Strike(target.GameObject);
        GiveBack(GameObject, i);
        // A shot without an impact effect just hits.
        if (impactParticle is null) return;
        impactParticle = Spawn(impactParticle, ImpactPoint(target), ImpactTurn);
        impactParticle.Transform.SetParent(target);
        GiveBack(impactParticle, 3);
    }

    Quaternion ImpactTurn => VectorMath.FromTo(Vector3.UnitY, impactNormal);

    /// <summary>Takes the firer's damage from what was hit.</summary>
    protected abstract void Strike(GameObject struck);

    /// <summary>Where the impact effect appears when the shot hits.</summary>
    protected abstract Vector3 ImpactPoint(Transform struck);
}
