/*
 * Measures ray casts, simulation steps and the building and removal of a mesh collider, and prints
 * one table row for each figure. Run calls the three measurements in turn; each has Start make its
 * own headless engine with a scene filled by a callback and disposes that engine at the end.
 * RayCasts and ColliderBuild share the generated Terrain mesh, while Steps drops boxes and spheres
 * on a floor. Seeded random numbers keep the set-up the same from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Bench.Physics;

/// <summary>Ray casts against a terrain-sized mesh collider, a step with 200 bodies, and building a terrain's collider.</summary>
public static class PhysicsBench
{
    public static void Run()
    {
        Console.WriteLine("Physics on Jitter2 (one thread, deterministic solver)");
        Console.WriteLine("| measure | size | result |");
        Console.WriteLine("|---|---|---|");
        RayCasts(cells: 173);
        Steps(bodies: 200);
        ColliderBuild(cells: 241);
    }

    /// <summary>
    /// The caller owns the returned engine and has to dispose it.
    /// </summary>
    static Engine Start(Action<Scene> fill)
    {
        var engine = new Engine(new EngineSetup(new SceneCatalog([SceneEntry.FromCode("Bench", fill)]), null, new DebugLog(echoToConsole: false), []));
        engine.Start();
        return engine;
    }

    static void RayCasts(int cells)
    {
        using var engine = Start(scene => scene.CreateObject("Ground").AddComponent<MeshCollider>().sharedMesh = Terrain(cells));
        var physics = engine.ActiveScene!.Physics;
        var random = new Random(5);
        var origins = Enumerable.Range(0, 20000).Select(_ => new Vector3(random.NextSingle() * cells, 50, random.NextSingle() * cells)).ToArray();
        // The rays slant: a drop of 50 carries one 15 along x and 10 along z, so origins close to
        // the far edges can pass beyond the mesh. That is why the row reports the share of hits.
        var down = Vector3.Normalize(new Vector3(0.3f, -1, 0.2f));
        var hits = 0;
        // Untimed casts first, so that one-off costs of the first queries stay out of the rate.
        foreach (var o in origins.Take(500)) physics.Raycast(o, down, 200, Layers.DefaultRaycastMask, out _);
        var clock = Stopwatch.StartNew();
        foreach (var o in origins) if (physics.Raycast(o, down, 200, Layers.DefaultRaycastMask, out _)) hits++;
        clock.Stop();
        Console.WriteLine($"| ray casts per second, first hit | {cells * cells * 2} triangles | {origins.Length / clock.Elapsed.TotalSeconds:0} ({hits * 100 / origins.Length}% hit) |");
        clock.Restart();
        foreach (var o in origins) physics.RaycastAll(o, down, 200, Layers.DefaultRaycastMask);
        clock.Stop();
        Console.WriteLine($"| ray casts per second, all hits | {cells * cells * 2} triangles | {origins.Length / clock.Elapsed.TotalSeconds:0} |");
    }

    static void Steps(int bodies)
    {
        using var engine = Start(scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
            var random = new Random(9);
            for (var i = 0; i < bodies; i++)
            {
                var o = scene.CreateObject($"Body{i}");
                // Each body starts 0.3 higher than the one before, from 1 up to 60.7 for 200
                // bodies, so they reach the floor spread over time and the heap grows while steps
                // are timed.
                o.Transform.Position = new Vector3(random.NextSingle() * 20 - 10, 1 + i * 0.3f, random.NextSingle() * 20 - 10);
                if (i % 2 == 0) o.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
                else o.AddComponent<SphereCollider>().radius = 0.4f;
                o.AddComponent<Rigidbody>();
            }
        });
        var physics = engine.ActiveScene!.Physics;
        // One simulated second (50 steps of 0.02 s) passes untimed; the 200 timed steps cover the
        // four seconds after it.
        for (var i = 0; i < 50; i++) physics.Step(0.02f);
        const int steps = 200;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) physics.Step(0.02f);
        clock.Stop();
        Console.WriteLine($"| physics step, bodies falling into a heap | {bodies} bodies | {clock.Elapsed.TotalMilliseconds / steps:0.00} ms per step |");
    }

    static void ColliderBuild(int cells)
    {
        var mesh = Terrain(cells);
        using var engine = Start(_ => { });
        var scene = engine.ActiveScene!;
        var collider = scene.CreateObject("Terrain Chunk").AddComponent<MeshCollider>();
        var clock = Stopwatch.StartNew();
        collider.sharedMesh = mesh;
        // Sync belongs inside the timed part, so that the figure covers bringing the physics world
        // up to date as well as the assignment. The mesh itself was generated before the clock
        // started.
        scene.Physics.Sync();
        clock.Stop();
        Console.WriteLine($"| mesh collider build | {cells * cells * 2} triangles | {clock.Elapsed.TotalMilliseconds:0} ms |");
        clock.Restart();
        collider.Enabled = false;
        clock.Stop();
        Console.WriteLine($"| mesh collider removal | {cells * cells * 2} triangles | {clock.Elapsed.TotalMilliseconds:0} ms |");
    }

    /// <summary>A rolling height field of cells × cells squares, one unit each, two triangles per square.</summary>
    static Mesh Terrain(int cells)
    {
        var side = cells + 1;
        var vertices = new Vector3[side * side];
        for (var z = 0; z < side; z++)
            for (var x = 0; x < side; x++)
                vertices[z * side + x] = new Vector3(x, 3 * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f), z);
        // Indices are ushort, so cells can be 255 at most: 256 x 256 vertices end at index 65535,
        // and a larger grid would wrap in the cast below. The 241 cells used above need 242 x 242
        // = 58,564 vertices.
        var triangles = new ushort[cells * cells * 6];
        var t = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = z * side + x;
                var b = a + side;
                // With cells = 2, side is 3 and the first square has a = 0 and b = 3: its
                // triangles are 0, 3, 1 and 1, 3, 4, which share the edge from b to a + 1.
                foreach (var i in (int[])[a, b, a + 1, a + 1, b, b + 1]) triangles[t++] = (ushort)i;
            }
        return new Mesh { name = "terrain", vertices = vertices, triangles = triangles };
    }
}
