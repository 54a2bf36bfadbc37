/*
 * Times two path searches on the same navigation grid and compares the lengths of the paths they
 * return. For three cell sizes, Run starts a headless engine whose scene Fill builds, takes the
 * grid from its navigation surface and hands that grid to the reference search. One seeded list of
 * start and end points then goes through Measure twice, first for the reference and then for the
 * surface, and Length turns the paths into metres for the table. Fixed seeds keep the obstacles
 * and queries the same from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Navigation;

namespace Brackwyn.Bench.Navigation;

/// <summary>
/// Path queries per second on a sandbox-sized walkable area, 60 x 60 m with a dozen obstacles: the shipped search
/// beside the plain A* over every cell it replaced, on the same queries, with the lengths of their paths.
/// </summary>
public static class PathQueryBench
{
    const int Queries = 2000;

    public static void Run()
    {
        Console.WriteLine("Path queries on a 60 x 60 m floor with 12 obstacles: the shipped jump-point search against the plain A* before it");
        Console.WriteLine("| cell size | cells | grid build ms | A* queries/s | jump-point queries/s | speed-up | mean length A* m | mean length jump-point m | shorter than A* | longer than A* |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var cellSize in new[] { 0.5f, 0.25f, 0.125f })
        {
            using var engine = new Engine(new EngineSetup(new SceneCatalog([SceneEntry.FromCode("Bench", scene => Fill(scene, cellSize))]), null, new DebugLog(echoToConsole: false), []));
            var built = Stopwatch.StartNew();
            engine.Start();
            var surface = engine.ActiveScene!.FindComponent<NavigationSurface>()!;
            var grid = surface.Grid;
            // The clock stops after Grid has been read, so the build time holds the engine's start
            // as well as whatever the first read of the grid costs.
            built.Stop();
            var reference = new ReferenceGridSearch(grid);
            // The generator is made anew inside the loop, so the three cell sizes answer the same
            // 2000 queries.
            var random = new Random(7);
            var pairs = Enumerable.Range(0, Queries).Select(_ => (Point(random), Point(random))).ToArray();
            var (plainPerSecond, plainPaths) = Measure(pairs, reference.FindPath);
            var (jumpPerSecond, jumpPaths) = Measure(pairs, surface.FindPath);
            // Differences under a millimetre are rounding.
            var shorter = Enumerable.Range(0, Queries).Count(i => Length(jumpPaths[i]) < Length(plainPaths[i]) - 1e-3f);
            var longer = Enumerable.Range(0, Queries).Count(i => Length(jumpPaths[i]) > Length(plainPaths[i]) + 1e-3f);
            Console.WriteLine($"| {cellSize} m | {grid.Columns}x{grid.Rows} | {built.Elapsed.TotalMilliseconds:0} | {plainPerSecond:0} | {jumpPerSecond:0} | " +
                              $"{jumpPerSecond / plainPerSecond:0.0}x | {plainPaths.Average(Length):0.000} | {jumpPaths.Average(Length):0.000} | {shorter} of {Queries} | {longer} of {Queries} |");
        }
    }

    static (double PerSecond, List<Vector3>[] Paths) Measure((Vector3 From, Vector3 To)[] pairs, Func<Vector3, Vector3, List<Vector3>> find)
    {
        // Fifty untimed queries keep one-off start-up costs out of the rate; pairs must therefore
        // hold at least 50 entries.
        for (var i = 0; i < 50; i++) find(pairs[i].From, pairs[i].To);
        var paths = new List<Vector3>[pairs.Length];
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < pairs.Length; i++) paths[i] = find(pairs[i].From, pairs[i].To);
        clock.Stop();
        return (pairs.Length / clock.Elapsed.TotalSeconds, paths);
    }

    /// <summary>
    /// Adds the straight distances between neighbouring points; a path with no point or a single
    /// one has length 0.
    /// </summary>
    static float Length(List<Vector3> path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>
    /// NextSingle lies between 0 and 1, so x and z run from -29 to 29, a metre inside the floor's
    /// edges at -30 and 30.
    /// </summary>
    static Vector3 Point(Random random) => new(random.NextSingle() * 58 - 29, 0, random.NextSingle() * 58 - 29);

    static void Fill(Scene scene, float cellSize)
    {
        scene.CreateObject("Surface").AddComponent<NavigationSurface>().cellSize = cellSize;
        // Centred at -0.5 and one metre thick, the floor has its top at y = 0, the height of the
        // query points.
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

