using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>One wave: <see cref="WaveSize"/> attackers, the first after <see cref="startTime"/> seconds and then one every <see cref="EnemyInterval"/> seconds, each given the path.</summary>
public sealed class WaveSpawn : Component, IValidatedByLoader
{
    public int WaveSize;
    public GameObject? EnemyPrefab;
    public float EnemyInterval;
    public Transform? spawnPoint;
    public float startTime;
    public Transform[] WayPoints = [];
    int enemyCount;

    /// <summary>Attackers spawned so far.</summary>
    public int Spawned => enemyCount;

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
        if (attacker.GetComponent<Enemy>() is { } enemy) enemy.waypoints = WayPoints;
    }
}
