using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Encounters;

/// <summary>
/// A small hop of an enemy's body when the creature's lunging body bumps into it. The regions' goblin keeps
/// all its motion frozen, so it does not hop: free only upwards, the solver drives it out of the lunge's
/// overlap along that one axis (hundreds of metres in a frame), and free sideways the lunges shove it out of
/// reach and tackles miss.
/// </summary>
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
