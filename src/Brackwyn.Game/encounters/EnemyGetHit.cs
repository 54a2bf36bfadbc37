using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Encounters;

/// <summary>A small hop of an enemy's body when the creature's lunging body bumps into it.</summary>
public sealed class EnemyGetHit : Component
{
    const string Hitter = "SlimePlayer";

    public float forceApplied = 50;
    public Rigidbody? enemyRigidBody;

    protected override void OnCollisionBegin(Collision collision)
    {
        Log.Write("Collision!" + collision.GameObject.Name);
        if (collision.GameObject.Name == Hitter) enemyRigidBody?.AddForce(new Vector3(0, forceApplied, 0), ForceMode.Force);
    }
}
