using System.Diagnostics;
using System.Numerics;
using Brackwyn.Game.TowerDefence;
using Brackwyn.Platform;

namespace Brackwyn.Bench.TowerDefence;

/// <summary>
/// Headless frames of a tower-defence field under load: 40 towers (shooting and catcher, from the shipped
/// templates) along a straight road and a crowd of attackers walking it, all with hit points too deep to run
/// out, so the load holds still while it is timed. Towers aim and fire and shots fly; with the towers at the
/// road's edge (as on the field) every attacker ends up stopped at one and striking it, with the towers set
/// back out of reach the attackers march on past them. The engine's own frame is timed, and its phase times show
/// what the behaviours' hooks and sequences cost beside physics and animation.
/// </summary>
public static class TowerDefenceBench
{
    const float FrameSeconds = 0.02f; // one fixed physics step per frame, as at 50 frames a second
    const int Towers = 40;
    // 30 s: long enough for the pool to hold as many shots and sparks as are ever out at once (sparks last 3 s) and
    // for the scene's lists of live components, which drop their stale entries only once they pile up, to reach
    // their working size.
    const int WarmUpFrames = 1500;
    const int MeasuredFrames = 500;
    // The crowds are timed in turns of a few frames each, so a busy spell of the shared machine falls on all of them
    // alike and the ratio between them stands; within a turn the caches are the crowd's own.
    const int FramesPerTurn = 25;
    const float RoadLength = 300;

    public static void Run()
    {
        Console.WriteLine($"Tower defence, headless: {Towers} towers along a {RoadLength} m road, attackers walking it, frames of {FrameSeconds} s, nothing drawn");
        Console.WriteLine("| towers | attackers | frame ms | per attacker µs | bytes/frame | behaviours ms (hooks + late) | behaviours per attacker µs | physics ms | animation ms | rest ms | shots in flight | attackers striking |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (placing, offset) in new[] { ("at the road's edge", 2.4f), ("set back 5 m", 5f) })
            Run(placing, offset);
    }

    static void Run(string placing, float offset)
    {
        int[] counts = [50, 300, 1000];
        var engines = counts.Select(count => Start(count, offset)).ToArray();
        try
        {
            foreach (var engine in engines) WarmUp(engine);
            var clocks = counts.Select(_ => new Stopwatch()).ToArray();
            var bytes = new long[counts.Length];
            for (var turn = 0; turn < MeasuredFrames / FramesPerTurn; turn++)
                for (var k = 0; k < engines.Length; k++)
                    bytes[k] += Measure(engines[k], clocks[k], FramesPerTurn);
            var results = new List<(int Count, double Frame, double Behaviours)>();
            for (var k = 0; k < engines.Length; k++)
            {
                var (count, engine) = (counts[k], engines[k]);
                var ms = clocks[k].Elapsed.TotalMilliseconds / MeasuredFrames;
                var p = engine.Phases;
                var behaviours = p.MeanMilliseconds(FramePhase.Hooks) + p.MeanMilliseconds(FramePhase.LateHooks);
                var physics = p.MeanMilliseconds(FramePhase.Physics);
                var animation = p.MeanMilliseconds(FramePhase.Animation);
                var rest = p.MeanMilliseconds(FramePhase.Input) + p.MeanMilliseconds(FramePhase.Ui) + p.MeanMilliseconds(FramePhase.Drawing) + p.MeanMilliseconds(FramePhase.EndOfFrame);
                var scene = engine.ActiveScene!;
                var shots = scene.FindComponents<TowerBullet>().Count() + scene.FindComponents<EnemyBullet>().Count();
                var striking = scene.FindComponents<Enemy>().Count(e => e.EnemyTarget is not null);
                Console.WriteLine($"| {placing} | {count} | {ms:0.000} | {ms * 1000 / count:0.0} | {bytes[k] / (double)MeasuredFrames:0} | {behaviours:0.000} | {behaviours * 1000 / count:0.00} | {physics:0.000} | {animation:0.000} | {rest:0.000} | {shots} | {striking} |");
                results.Add((count, ms, behaviours));
            }
            var (middle, last) = (results[1], results[^1]);
            Console.WriteLine($"|  | Towers {placing}: from {middle.Count} to {last.Count} attackers ({last.Count / (double)middle.Count:0.0}x): the frame takes {last.Frame / middle.Frame:0.00}x as long (goal: at most 3.5x), "
                + $"each further attacker adding {(last.Frame - middle.Frame) * 1000 / (last.Count - middle.Count):0.0} µs; the behaviours take {last.Behaviours / middle.Behaviours:0.00}x. "
                + $"Goal: at most 2 ms and 0 bytes a frame at {Towers} towers and 300 attackers. |||||||||||");
        }
        finally
        {
            foreach (var engine in engines) engine.Dispose();
        }
    }

    static Engine Start(int attackers, float offset)
    {
        var content = ContentFolder.SetupFor(ContentFolder.Locate(), null, new DebugLog(echoToConsole: false), Brackwyn.Game.GameAssembly.Instance);
        Engine? made = null;
        var setup = content with { Catalog = new SceneCatalog([SceneEntry.FromCode("Road", scene => Fill(made!, scene, attackers, offset))]) };
        made = new Engine(setup);
        if (!made.Start()) throw new InvalidOperationException(string.Join(Environment.NewLine, made.Log.Lines));
        return made;
    }

    static void Fill(Engine engine, Scene scene, int attackers, float offset)
    {
        // As on the field: the attackers are not tested against each other, their spit neither against them nor against itself.
        var crowd = scene.CreateObject("Crowd");
        foreach (var (first, second) in new[] { ("Attackers", "Attackers"), ("CrowdShots", "Attackers"), ("CrowdShots", "CrowdShots") })
        {
            var ignore = crowd.AddComponent<IgnoreLayerCollision>();
            (ignore.firstLayer, ignore.secondLayer) = (first, second);
        }
        var end = scene.CreateObject("End");
        end.Transform.Position = new Vector3(RoadLength + 1000, 0, 0);
        Transform[] path = [end.Transform];
        var shooting = engine.Templates.Get("ShootingTower");
        var catcher = engine.Templates.Get("CatcherTower");
        for (var i = 0; i < Towers; i++)
        {
            // Both sides of the road, three shooting towers to each catcher.
            var at = new Vector3((i + 0.5f) * RoadLength / Towers, 0, i % 2 == 0 ? offset : -offset);
            var tower = scene.Instantiate(i % 4 == 3 ? catcher : shooting, at, Quaternion.Identity);
            tower.GetComponent<Tower>()!.Towerbug!.GetComponent<TowerHP>()!.CastleHp = int.MaxValue / 2;
        }
        var beetle = engine.Templates.Get("Beetle");
        for (var i = 0; i < attackers; i++)
        {
            var attacker = scene.Instantiate(beetle, new Vector3(i * RoadLength / attackers - 10, 0, 0), Quaternion.Identity);
            var enemy = attacker.GetComponent<Enemy>()!;
            enemy.waypoints = path;
            enemy.Enemybug!.GetComponent<EnemyHp>()!.EnemyHP = int.MaxValue / 2;
        }
    }

    static void WarmUp(Engine engine)
    {
        for (var i = 0; i < WarmUpFrames; i++) engine.Frame(FrameSeconds);
        GC.Collect();
        engine.Phases.Reset();
    }

    /// <summary>Runs frames on the clock; the bytes they allocated.</summary>
    static long Measure(Engine engine, Stopwatch clock, int frames)
    {
        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            // Counted round each frame, so what the runtime itself does between frames of the loop stays out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            engine.Frame(FrameSeconds);
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }
}
