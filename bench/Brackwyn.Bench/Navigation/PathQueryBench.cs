using System.Diagnostics;
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Bench.Navigation;

/// <summary>Path queries per second on a sandbox-sized walkable area: 60 x 60 m with a dozen obstacles.</summary>
public static class PathQueryBench
{
    const int Queries = 2000;

    public static void Run()
    {
        Console.WriteLine("Path queries on a 60 x 60 m floor with 12 obstacles (A* on the grid, then pulled taut)");
        Console.WriteLine("| cell size | cells | grid build ms | queries/s | mean corners | mean ms/query |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var cellSize in new[] { 0.5f, 0.25f, 0.125f })
        {
            using var engine = new Engine(new EngineSetup(new SceneCatalog([SceneEntry.FromCode("Bench", scene => Fill(scene, cellSize))]), null, new DebugLog(echoToConsole: false), []));
            var built = Stopwatch.StartNew();
            engine.Start();
            var surface = engine.ActiveScene!.FindComponent<NavigationSurface>()!;
            _ = surface.Grid;
            built.Stop();
            var random = new Random(7);
            var pairs = Enumerable.Range(0, Queries).Select(_ => (Point(random), Point(random))).ToArray();
            for (var i = 0; i < 50; i++) surface.FindPath(pairs[i].Item1, pairs[i].Item2);
            var corners = 0L;
            var clock = Stopwatch.StartNew();
            foreach (var (from, to) in pairs) corners += surface.FindPath(from, to).Count;
            clock.Stop();
            var perSecond = Queries / clock.Elapsed.TotalSeconds;
            Console.WriteLine($"| {cellSize} m | {surface.Grid.Columns}x{surface.Grid.Rows} | {built.Elapsed.TotalMilliseconds:0} | {perSecond:0} | {corners / (double)Queries:0.0} | {1000 / perSecond:0.000} |");
        }
    }

    static Vector3 Point(Random random) => new(random.NextSingle() * 58 - 29, 0, random.NextSingle() * 58 - 29);

    static void Fill(Scene scene, float cellSize)
    {
        scene.CreateObject("Surface").AddComponent<NavigationSurface>().cellSize = cellSize;
        Area(scene, NavigationAreaKind.Walkable, new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), 0);
        var random = new Random(3);
        for (var i = 0; i < 12; i++)
            Area(scene, NavigationAreaKind.Obstacle, new Vector3(random.NextSingle() * 44 - 22, 1, random.NextSingle() * 44 - 22),
                new Vector3(2 + random.NextSingle() * 8, 2, 1 + random.NextSingle() * 3), random.NextSingle() * 180);
    }

    static void Area(Scene scene, NavigationAreaKind kind, Vector3 at, Vector3 size, float yaw)
    {
        var o = scene.CreateObject(kind.ToString());
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<NavigationArea>().kind = kind;
    }
}
