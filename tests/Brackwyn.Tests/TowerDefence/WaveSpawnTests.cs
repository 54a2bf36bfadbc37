/*
 * Checks that WaveSpawn releases the right number of attackers at the right times, and that a
 * negative size is refused on loading. The timing test builds its spawner in code and watches the
 * number of Enemy components from frame to frame. The other reads its scene from JSON, because the
 * refusal belongs to loading.
 */
using System.Numerics;
using Brackwyn.Game.TowerDefence;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.TowerDefence.TowerRig;

namespace Brackwyn.Tests.TowerDefence;

public class WaveSpawnTests
{
    [Theory]
    [InlineData(3, 2f, 1.5f, new[] { 2.0, 3.5, 5.0 })]
    [InlineData(0, 2f, 1f, new double[0])]
    [InlineData(0, 0f, 1f, new double[0])] // the first call comes inside start-up, before any check of the count
    public void A_wave_spawns_its_size_at_its_start_and_interval_on_the_shared_path_then_stops(int size, float start, float interval, double[] times)
    {
        using var game = Field(scene =>
        {
            // These attackers have speed 0 and nothing to harm them, so the live count can only
            // grow.
            scene.Engine.Templates.Add("Wave", (_, root) => AttackerOn(root, attack: null));
            var spawn = scene.CreateObject("Spawner").AddComponent<WaveSpawn>();
            spawn.WaveSize = size;
            spawn.startTime = start;
            spawn.EnemyInterval = interval;
            spawn.EnemyPrefab = scene.Engine.Templates.Get("Wave");
            spawn.spawnPoint = Waypoint(scene, "Gate", new Vector3(1, 0, 2));
            spawn.WayPoints = [Waypoint(scene, "A", new Vector3(1, 0, 9))];
        });
        game.Step();
        // Times are measured from after the first step, so start-up does not count.
        var started = game.Engine.Time.Now;
        var spawnedAt = new List<double>();
        // 500 frames of 0.02 seconds make 10 seconds, twice the last expected time, so an attacker
        // too many would show.
        for (var frame = 0; frame < 500; frame++)
        {
            game.Step();
            // Each rise in the count is a spawn. The loop below adds one entry per attacker, even
            // if several came in one frame.
            var live = game.Scene.FindComponents<Enemy>().Count();
            while (spawnedAt.Count < live) spawnedAt.Add(game.Engine.Time.Now - started);
        }
        Assert.Equal(times, spawnedAt.Select(t => Math.Round(t, 2)));
        var spawner = game.Component<WaveSpawn>("Spawner");
        Assert.Equal(size, spawner.Spawned);
        // The attackers must hold the spawner's own array, not an equal copy.
        Assert.All(game.Scene.FindComponents<Enemy>(), e => Assert.Same(spawner.WayPoints, e.waypoints));
    }

    [Fact]
    public void A_negative_wave_size_is_refused_when_the_scene_loads()
    {
        using var game = HeadlessGame.With([SceneEntry.FromJson("Field", """
            { "objects": [ { "name": "Spawner", "components": [ { "type": "WaveSpawn", "WaveSize": -1 } ] } ] }
            """)]);
        // The game is not started by the rig here, so the failed start can be seen as a result.
        Assert.False(game.Engine.Start());
        Assert.Contains(game.Log.Lines, l => l.Contains("object \"Spawner\", component WaveSpawn, field \"WaveSize\": a wave cannot have -1 attackers; give 0 or more"));
    }
}
