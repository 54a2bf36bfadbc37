using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>
/// One wave: <see cref="WaveSize"/> attackers, the first after <see cref="startTime"/> seconds and then one every
/// <see cref="EnemyInterval"/> seconds, each given the path. When it is over (all spawned, each fallen or at
/// the den) the same wave can be sent again.
/// </summary>
public sealed class WaveSpawn : Component, IValidatedByLoader
{
    public int WaveSize;
    public GameObject? EnemyPrefab;
    public float EnemyInterval;
    public Transform? spawnPoint;
    public float startTime;
    public Transform[] WayPoints = [];
    int enemyCount;
    readonly List<Enemy> attackers = [];

    /// <summary>Attackers spawned so far in this wave.</summary>
    public int Spawned => enemyCount;

    /// <summary>This wave's attackers, counted 1 for the first.</summary>
    public int Number { get; private set; } = 1;

    public int Fallen => Count(a => a.HasFallen);
    public int AtTheDen => Count(a => a.AtTheDen);
    public int OnTheWay => attackers.Count - Fallen - AtTheDen;

    // Read every frame by the field's lines: a plain loop, no enumerator to allocate.
    int Count(Func<Enemy, bool> holds)
    {
        var n = 0;
        for (var i = 0; i < attackers.Count; i++) if (holds(attackers[i])) n++;
        return n;
    }

    /// <summary>Sent, fully spawned, and no attacker of it still on its way.</summary>
    public bool IsOver => Enabled && enemyCount >= WaveSize && OnTheWay == 0;

    /// <summary>Sends the same wave once more, after the last is over.</summary>
    public void SendAgain()
    {
        if (!IsOver) return;
        Number++;
        enemyCount = 0;
        attackers.Clear();
        CallRepeating(nameof(SpawnEnemy), startTime, EnemyInterval);
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        // The spawner stops when the count reaches the size; a size below 0 is never reached.
        if (WaveSize < 0) yield return (nameof(WaveSize), $"a wave cannot have {WaveSize} attackers; give 0 or more");
    }

    protected override void OnStart() => CallRepeating(nameof(SpawnEnemy), startTime, EnemyInterval);

    protected override void OnUpdate()
    {
        if (enemyCount == WaveSize) CancelRepeatingCalls();
    }

    void SpawnEnemy()
    {
        // The first call can come inside start-up, before any per-frame check: a full wave spawns no more.
        if (enemyCount >= WaveSize)
        {
            CancelRepeatingCalls();
            return;
        }
        enemyCount++;
        if (EnemyPrefab is null || spawnPoint is null) return;
        var attacker = Instantiate(EnemyPrefab, spawnPoint.Position, Quaternion.Identity);
        if (attacker.GetComponent<Enemy>() is not { } enemy) return;
        enemy.waypoints = WayPoints;
        attackers.Add(enemy);
    }
}
