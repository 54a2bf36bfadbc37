/*
 * Measures terrain generation in separate parts, which Run starts in order according to
 * environment variables. Noise and mesh builds are timed as plain calls; streaming, flight and
 * memory each start a headless game through Start, which returns a BenchGame that its user
 * disposes. Flight first measures allocations and stores the collision figure in a static field,
 * then has Fly record arrays with one entry per frame and turns them into tables. Fly and Memory
 * switch the requester off and call Deliver themselves, so they decide when the workers' results
 * reach the main thread.
 */
using System.Diagnostics;
using System.Numerics;
using Brackwyn.Game;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;

namespace Brackwyn.Bench.Terrain;

/// <summary>
/// The terrain's measurements: noise against a scalar reference, mesh builds, streaming with our worker set and
/// with a thread per request, the main thread's delivery cost in flight, and memory per chunk.
/// Shorter runs: TERRAIN_FLIGHT_SECONDS (60), TERRAIN_LONG_FLIGHT_MINUTES (10); parts alone: TERRAIN_NOISE_ONLY=1 (noise and meshes), TERRAIN_FLIGHT_ONLY=1, TERRAIN_MEMORY_ONLY=1; TERRAIN_GC_LOG=1 prints each garbage collection that falls in a measured flight frame.
/// </summary>
public static class TerrainBench
{
    /// <summary>
    /// Ordered from near to far: the last row's distance is taken as the view distance in
    /// Streaming, and collider row 0 means full detail.
    /// </summary>
    static readonly LODInfo[] rows =
    [
        new() { lod = 0, visibleDstThreshold = 200 },
        new() { lod = 1, visibleDstThreshold = 350 },
        new() { lod = 4, visibleDstThreshold = 600 },
    ];

    public static void Run()
    {
        var flightSeconds = Option("TERRAIN_FLIGHT_SECONDS", 60);
        var longFlightMinutes = Option("TERRAIN_LONG_FLIGHT_MINUTES", 10);
        var folder = Path.Combine(ContentFolder.Locate(), "terrain");
        var heights = TerrainAssets.Load<HeightMapSettings>("DefaultHeightMap", folder);
        var mesh = TerrainAssets.Load<MeshSettings>("DefaultMesh", folder);
        Console.WriteLine($"Terrain measurements on {Environment.ProcessorCount} cores, .NET {Environment.Version}, AVX2 {System.Runtime.Intrinsics.X86.Avx2.IsSupported}\n");
        // The memory switch is tested before the flight switch, so it wins when both are set. The
        // noise switch is looked at after these two and cuts the run off once noise and meshes are
        // done.
        if (Environment.GetEnvironmentVariable("TERRAIN_MEMORY_ONLY") == "1") { Memory(heights, mesh, longFlightMinutes); return; }
        if (Environment.GetEnvironmentVariable("TERRAIN_FLIGHT_ONLY") == "1") { Flight(heights, mesh, flightSeconds); return; }
        NoiseAgainstReference(heights);
        MeshBuilds(heights);
        if (Environment.GetEnvironmentVariable("TERRAIN_NOISE_ONLY") == "1") return;
        Streaming(heights, mesh);
        Flight(heights, mesh, flightSeconds);
        Memory(heights, mesh, longFlightMinutes);
    }

    /// <summary>
    /// A variable that is unset or not a number gives the fallback. The number is read with a
    /// decimal point whatever the machine's culture.
    /// </summary>
    static float Option(string variable, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(variable), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>
    /// Returns the mean of the fastest of five rounds, which leaves out rounds slowed by other work
    /// on the machine. With calls = 30 the action runs 3 times as warm-up and then 150 times, so an
    /// action with state must allow for the extra calls.
    /// </summary>
    static double MicrosecondsPerCall(Action action, int calls)
    {
        for (var i = 0; i < Math.Max(calls / 10, 3); i++) action();
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < calls; i++) action();
            best = Math.Min(best, watch.Elapsed.TotalMicroseconds / calls);
        }
        return best;
    }

    // Each call's own time in µs, sorted, after a warm-up.
    static double[] EachCall(Action action, int calls)
    {
        // With fewer than ten calls the division gives 0 and there is no warm-up.
        for (var i = 0; i < calls / 10; i++) action();
        var times = new double[calls];
        for (var i = 0; i < calls; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        // Sorted so that callers can pick ranks by index: first the fastest, the middle entry the
        // median.
        Array.Sort(times);
        return times;
    }

    static void NoiseAgainstReference(HeightMapSettings heights)
    {
        var settings = heights.noiseSettings;
        settings.octaves = 6;
        var centre = new Vector2(0, 0);
        // The counter moves the sample centre by 50 per call through 64 places, from 0 to 3150,
        // and then starts over, so the calls do not repeat a single chunk.
        var next = 0;
        double ours = MicrosecondsPerCall(() => Noise.GenerateNoiseMap(53, 53, settings, centre + new Vector2(next++ % 64 * 50, 0)), 2000);
        // Set back so that the reference meets the same sequence of centres as the shipped noise
        // did.
        next = 0;
        double reference = MicrosecondsPerCall(() => ReferenceHeightMap.NoiseMap(53, 53, settings, centre + new Vector2(next++ % 64 * 50, 0)), 2000);
        // Times the whole height map at one fixed centre, with the settings as they stand after
        // the octaves were set above.
        double full = MicrosecondsPerCall(() => HeightMapGenerator.GenerateHeightMap(53, 53, heights, centre), 2000);
        var differing = 0;
        // The 64 centres run from x = -1600 to 1550 and from y = 0 to -2331, so negative
        // coordinates are compared as well.
        for (var c = 0; c < 64; c++)
        {
            var at = new Vector2(c * 50 - 1600, c * -37);
            var a = Noise.GenerateNoiseMap(53, 53, settings, at);
            var b = ReferenceHeightMap.NoiseMap(53, 53, settings, at);
            // Comparing bit patterns is stricter than ==: a difference in the last bit counts, and
            // so does 0 against -0.
            for (var x = 0; x < 53; x++)
                for (var y = 0; y < 53; y++)
                    if (BitConverter.SingleToUInt32Bits(a[x, y]) != BitConverter.SingleToUInt32Bits(b[x, y])) differing++;
        }
        Console.WriteLine("## Height map 53×53, 6 octaves, one thread");
        Console.WriteLine("| noise | µs per chunk | ratio | goal |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine($"| scalar improved Perlin (reference) | {reference:F1} | 1.00× | |");
        Console.WriteLine($"| ours (whole grid an octave at a time, rows of 8 with AVX2) | {ours:F1} | {reference / ours:F2}× faster | ≥ 6.5× : {(reference / ours >= 6.5 ? "met" : "NOT met")} |");
        Console.WriteLine($"| ours, whole height map with curve | {full:F1} | | |");
        Console.WriteLine($"\nCells differing from the reference in any bit, over 64 chunks of 2809 cells: {differing} (goal 0, bit-identical: {(differing == 0 ? "met" : "NOT met")})\n");
    }

    /// <summary>
    /// Prints two tables: the best of five rounds for two chunk sizes at each level, then the
    /// spread of 3000 single builds at size 48. Both are made with new arrays and with arrays
    /// handed back, since reuse changes what a build allocates.
    /// </summary>
    static void MeshBuilds(HeightMapSettings heights)
    {
        Console.WriteLine("## Mesh build per level of detail (one thread, with normals)");
        Console.WriteLine("New arrays: every build makes its own, as at the first fill (they start on the pinned heap, where collections never copy them). Handed back: the arrays of the mesh before are reused, as in flight.");
        Console.WriteLine("| chunk size | vertices per line | arrays | lod 0 | lod 1 | lod 2 | lod 3 | lod 4 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var goal = new Dictionary<bool, double>();
        foreach (var index in new[] { 0, 8 })
        {
            var settings = new MeshSettings { chunkSizeIndex = index };
            var n = settings.numVertsPerLine;
            // The height map is made once per chunk size, outside the timed action, so the figures
            // hold mesh work alone.
            var map = HeightMapGenerator.GenerateHeightMap(n, n, heights, Vector2.Zero).values;
            foreach (var handBack in new[] { false, true })
            {
                var times = Enumerable.Range(0, MeshSettings.numSupportedLODs)
                    .Select(lod => MicrosecondsPerCall(() =>
                    {
                        var data = MeshGenerator.GenerateTerrainMesh(map, settings, lod);
                        // Handing back happens inside the timed action, so its own cost counts
                        // towards the build.
                        if (handBack) HandBack(data);
                    }, index == 0 ? 400 : 30))
                    .ToArray();
                if (index == 0) goal[handBack] = times[0];
                Console.WriteLine($"| {MeshSettings.supportedChunkSizes[index]} | {n} | {(handBack ? "handed back" : "new")} | {string.Join(" | ", times.Select(us => $"{us:F0} µs"))} |");
            }
        }
        // The goal is a median, so it is judged on builds timed one by one; the table above is the best of five rounds.
        var size48 = new MeshSettings { chunkSizeIndex = 0 };
        var map48 = HeightMapGenerator.GenerateHeightMap(size48.numVertsPerLine, size48.numVertsPerLine, heights, Vector2.Zero).values;
        Console.WriteLine("\n| size 48, level 0, 3000 builds timed one by one | median | 90th percentile | fastest |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var handBack in new[] { true, false })
        {
            var each = EachCall(() =>
            {
                var data = MeshGenerator.GenerateTerrainMesh(map48, size48, 0);
                if (handBack) HandBack(data);
            }, 3000);
            // With 3000 sorted times, the median is entry 1500 and the 90th percentile entry 2700.
            // Storing the median replaces the best-of-five value held under the same key, so the
            // goal line below judges medians.
            goal[handBack] = each[each.Length / 2];
            Console.WriteLine($"| {(handBack ? "handed back" : "new")} | {each[each.Length / 2]:F1} µs | {each[each.Length * 9 / 10]:F1} µs | {each[0]:F1} µs |");
        }
        Console.WriteLine($"\nGoal for size 48 at level 0: under 80 µs median; with arrays handed back (every build in flight): {(goal[true] < 80 ? "met" : "NOT met")}, with new arrays (the first fill): {(goal[false] < 80 ? "met" : "NOT met")}.\n");
    }

    /// <summary>
    /// Gives up the build's working arrays and its three result arrays for reuse. The caller must
    /// not touch data afterwards, because a later build may fill the same arrays.
    /// </summary>
    static void HandBack(MeshData data)
    {
        data.GiveBackWorkingArrays();
        ReusedArrays.Give(data.vertices);
        ReusedArrays.Give(data.uvs);
        ReusedArrays.Give(data.bakedNormals);
    }

    /// <summary>
    /// Keeps the engine together with the parts of its scene that the measurements drive. Disposing
    /// it disposes the engine.
    /// </summary>
    sealed record BenchGame(Engine Engine, TerrainGenerator Generator, ThreadedDataRequester Requester, Transform Viewer) : IDisposable
    {
        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Builds a scene with a requester, a viewer and a terrain, and loads it. A null dispatch
    /// leaves the requester's own way of running jobs in place. colliderRow is an index into rows,
    /// not a level of detail: index 2 would mean level 4.
    /// </summary>
    static BenchGame Start(HeightMapSettings heights, MeshSettings mesh, Action<Action>? dispatch, int colliderRow = 0)
    {
        var scene = SceneEntry.FromCode("Bench", s =>
        {
            var requester = s.CreateObject("Requester").AddComponent<ThreadedDataRequester>();
            if (dispatch is not null) requester.Dispatch = dispatch;
            var viewer = s.CreateObject("Viewer");
            viewer.Transform.Position = new Vector3(0, 40, 0);
            var generator = s.CreateObject("Terrain").AddComponent<TerrainGenerator>();
            generator.detailLevels = rows;
            generator.colliderLODIndex = colliderRow;
            generator.meshSettings = mesh;
            generator.heightMapSettings = heights;
            generator.textureSettings = new TextureData();
            generator.viewer = viewer.Transform;
            generator.mapMaterial = new Material { shader = "Terrain" };
        });
        var engine = new Engine(new EngineSetup(new SceneCatalog([scene]), null, new DebugLog(echoToConsole: false), [GameAssembly.Instance]));
        // A failed start throws with the engine's log, since a bench without its terrain would
        // have nothing to measure.
        if (!engine.Start("Bench")) throw new InvalidOperationException(string.Join("\n", engine.Log.Lines));
        var found = engine.ActiveScene!;
        // The parts are looked up in the loaded scene, the viewer by its object name, so the name
        // here must match the one given above.
        return new BenchGame(engine, found.FindComponent<TerrainGenerator>()!, found.FindComponent<ThreadedDataRequester>()!, found.FindPath("Viewer")!.Transform);
    }

    /// <summary>
    /// True when no request is waiting and the visible chunks all have a level chosen. The count is
    /// needed as well: All is true for an empty list, so before the first chunk appears the game
    /// would already seem filled.
    /// </summary>
    static bool Filled(BenchGame run) => run.Requester.Waiting == 0 && run.Generator.VisibleChunks.All(c => c.previousLODIndex >= 0) && run.Generator.VisibleChunkCount > 0;

    /// <summary>
    /// Times one complete first fill. The clock starts before the engine is made, so loading the
    /// scene is part of the figure.
    /// </summary>
    static double FillMilliseconds(HeightMapSettings heights, MeshSettings mesh, Action<Action>? dispatch)
    {
        var watch = Stopwatch.StartNew();
        using var run = Start(heights, mesh, dispatch);
        var last = watch.Elapsed.TotalSeconds;
        while (true)
        {
            var now = watch.Elapsed.TotalSeconds;
            // Each frame is given the real time since the one before, so game time keeps pace with
            // the clock.
            run.Engine.Frame((float)(now - last));
            last = now;
            if (Filled(run)) return watch.Elapsed.TotalMilliseconds;
            // The short sleep leaves the processor to the workers between frames.
            Thread.Sleep(1);
        }
    }

    static void Streaming(HeightMapSettings heights, MeshSettings mesh)
    {
        // The threads are marked as background so that one still running cannot keep the process
        // alive.
        Action<Action> threadPerRequest = job => new Thread(() => job()) { IsBackground = true }.Start();
        // One fill with either requester goes unrecorded, so that first-run costs do not land in
        // the samples.
        FillMilliseconds(heights, mesh, null);
        FillMilliseconds(heights, mesh, threadPerRequest);
        // Seven sorted samples put the median at index 3, the fastest at 0 and the slowest at the
        // end.
        var ours = Enumerable.Range(0, 7).Select(_ => FillMilliseconds(heights, mesh, null)).Order().ToArray();
        // The goal is stated for an 8-core machine: the same fill with a set of 8 workers.
        var eight = new TerrainWorkers(8);
        FillMilliseconds(heights, mesh, eight.Run);
        var ofEight = Enumerable.Range(0, 7).Select(_ => FillMilliseconds(heights, mesh, eight.Run)).Order().ToArray();
        var perRequest = Enumerable.Range(0, 7).Select(_ => FillMilliseconds(heights, mesh, threadPerRequest)).Order().ToArray();
        // Counts the chunks along one side of the square in view: the rounded view distance in
        // chunks, on both sides of the middle one. For chunks 48 units wide, 600 / 48 = 12.5
        // rounds to the even 12, which gives a window of 25.
        var window = 2 * (int)MathF.Round(rows[^1].visibleDstThreshold / mesh.meshWorldSize, MidpointRounding.ToEven) + 1;
        Console.WriteLine($"## Streaming: start to every chunk in view showing its wanted mesh (view {rows[^1].visibleDstThreshold}, chunk {mesh.meshWorldSize}, window {window}×{window}, median of 7, frames back to back)");
        Console.WriteLine("| requester | median ms | fastest | slowest | ratio |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| one thread per request | {perRequest[3]:F0} | {perRequest[0]:F0} | {perRequest[^1]:F0} | 1.00× |");
        Console.WriteLine($"| worker set of {TerrainWorkers.Shared.ThreadCount} (this machine's cores) | {ours[3]:F0} | {ours[0]:F0} | {ours[^1]:F0} | {perRequest[3] / ours[3]:F2}× faster |");
        Console.WriteLine($"| worker set of 8 | {ofEight[3]:F0} | {ofEight[0]:F0} | {ofEight[^1]:F0} | {perRequest[3] / ofEight[3]:F2}× faster |");
        // The second goal allows 5% for noise, and it takes the slower of the two worker sets.
        Console.WriteLine($"\nGoal within 250 ms with 8 workers: {(ofEight[3] <= 250 ? "met" : "NOT met")}; no slower than thread per request: {(Math.Max(ours[3], ofEight[3]) <= perRequest[3] * 1.05 ? "met" : "NOT met")}\n");
    }

    /// <summary>
    /// The arrays for delivery, whole frame, pauses, results, physics, hooks, other phases and time
    /// on a core share one index: entry k of each belongs to measured frame k. Collections is
    /// different and has one entry for each of the generations 0, 1 and 2.
    /// </summary>
    readonly record struct FlightTimes(double[] Delivery, double[] Whole, int Delivered, int PiecesPlaced, double[] Pauses, int[] Collections,
        int[] Results, double[] Physics, double[] Hooks, double[] OtherPhases, long AllBytes, long MainBytes, string MainBytesByPhase,
        double ForcedPause, long ForcedPromoted, double[] OnCore);

    // What one chunk allocates: its height map and full-detail mesh as a worker makes them (after a first round, so
    // scratch space a worker keeps is already there), and its ground in the physics world, placed on the main thread.
    static void AllocationsPerChunk(HeightMapSettings heights, MeshSettings mesh)
    {
        var n = mesh.numVertsPerLine;
        long heightMap = 0, collision = 0, meshOnly = 0;
        const int chunks = 16;
        using var run = Start(heights, mesh, null);
        var scene = run.Engine.ActiveScene!;
        // Both rounds do the same work, but the sums are cleared at the start of each, so the
        // second round alone is reported.
        for (var round = 0; round < 2; round++)
        {
            heightMap = collision = meshOnly = 0;
            for (var c = 0; c < chunks; c++)
            {
                // The counters belong to the current thread, which works here because the map and
                // mesh are made by direct calls on this thread rather than by workers.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var map = HeightMapGenerator.GenerateHeightMap(n, n, heights, new Vector2(c * 48, 0));
                var afterMap = GC.GetAllocatedBytesForCurrentThread();
                MeshGenerator.GenerateTerrainMesh(map.values, mesh, 0);
                var afterMesh = GC.GetAllocatedBytesForCurrentThread();
                var holder = scene.CreateObject("Terrain Chunk Collider");
                // The holders stand side by side at z = 5000, away from the terrain that starts
                // around the viewer at the origin.
                holder.Transform.Position = new Vector3(c * mesh.meshWorldSize, 0, 5000);
                var ground = holder.AddComponent<HeightFieldCollider>();
                (ground.heights, ground.cellSize, ground.border) = (map.values, mesh.meshScale, 1);
                // A query puts it into the physics world.
                scene.Physics.Raycast(holder.Transform.Position + Vector3.UnitY * 100, -Vector3.UnitY, 200, ~0, out _);
                var afterCollision = GC.GetAllocatedBytesForCurrentThread();
                // Switched off after the last reading, so the cost of removing the ground is not
                // counted.
                ground.Enabled = false;
                heightMap += afterMap - before;
                meshOnly += afterMesh - afterMap;
                collision += afterCollision - afterMesh;
            }
        }
        // Kept in a field because Flight prints and judges it again at its end.
        CollisionKilobytes = collision / chunks / 1024.0;
        Console.WriteLine("## Bytes allocated per chunk (level 0, size 48), with no arrays handed back by chunks let go of");
        Console.WriteLine("| job | KB per chunk |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| height map (worker) | {heightMap / chunks / 1024.0:F1} |");
        Console.WriteLine($"| mesh data with normals (worker) | {meshOnly / chunks / 1024.0:F1} |");
        Console.WriteLine($"| collision: its object and a height field over the height map, placed in the physics world (main thread) | {CollisionKilobytes:F2} |");
        Console.WriteLine($"\nGoal for collision at most 100 KB per chunk (one triangle shape per triangle was 1,342 KB): {(CollisionKilobytes <= 100 ? "met" : "NOT met")}\n");
    }

    /// <summary>
    /// Set by AllocationsPerChunk and read by Flight. It is 0 until then, which would pass the goal
    /// of 100 KB, so the measurement has to come before the tables that use it.
    /// </summary>
    static double CollisionKilobytes;

    // What each job allocates once chunks let go of their arrays as they do in flight: a height map made and its meshes at
    // three levels, in turn as a worker meets them, handed to the engine, then all let go of, round after round; the last round counts.
    static void AllocationsInFlight(HeightMapSettings heights, MeshSettings mesh)
    {
        var n = mesh.numVertsPerLine;
        // The same three levels of detail as in rows.
        int[] levels = [0, 1, 4];
        const int chunks = 8;
        long map = 0;
        var build = new long[levels.Length];
        var made = new long[levels.Length];
        // Three rounds, with the totals cleared at the start of each: arrays handed back at the
        // end of one round are there for the next, and the last round shows the settled state.
        for (var round = 0; round < 3; round++)
        {
            map = 0;
            Array.Clear(build);
            Array.Clear(made);
            var kept = new List<(HeightMap, LODMesh)>();
            for (var c = 0; c < chunks; c++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var heightMap = HeightMapGenerator.GenerateHeightMap(n, n, heights, new Vector2(c * 48, 0));
                map += GC.GetAllocatedBytesForCurrentThread() - before;
                for (var l = 0; l < levels.Length; l++)
                {
                    before = GC.GetAllocatedBytesForCurrentThread();
                    var data = MeshGenerator.GenerateTerrainMesh(heightMap.values, mesh, levels[l]);
                    var afterBuild = GC.GetAllocatedBytesForCurrentThread();
                    // Measured as main-thread work: making the engine mesh, its LODMesh holder and
                    // the return of the working arrays. These go back after CreateMesh, once the
                    // build's data has been turned into a mesh.
                    var lodMesh = new LODMesh(levels[l]) { mesh = data.CreateMesh(), hasMesh = true };
                    data.GiveBackWorkingArrays();
                    build[l] += afterBuild - before;
                    made[l] += GC.GetAllocatedBytesForCurrentThread() - afterBuild;
                    // The height map goes in once per level, so kept holds each one three times.
                    kept.Add((heightMap, lodMesh));
                }
            }
            foreach (var (heightMap, lodMesh) in kept) lodMesh.Release();
            // Distinct reduces the three entries of a height map to one. Giving the same grid back
            // twice could let two later chunks write to it at once.
            foreach (var grid in kept.Select(k => k.Item1.values).Distinct()) ReusedArrays.GiveGrid(grid);
        }
        Console.WriteLine("## Bytes allocated per job in flight (size 48, arrays handed back by chunks let go of, levels built in turn)");
        Console.WriteLine("| job | KB per job |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| height map (worker) | {map / chunks / 1024.0:F2} |");
        for (var l = 0; l < levels.Length; l++)
        {
            Console.WriteLine($"| level {levels[l]} mesh data with normals (worker) | {build[l] / chunks / 1024.0:F2} |");
            Console.WriteLine($"| level {levels[l]} engine mesh (main thread) | {made[l] / chunks / 1024.0:F2} |");
        }
        Console.WriteLine();
    }

    /// <summary>
    /// Flies the same route several times and prints a table per flight, the three longest frames
    /// of each, and the spread over the flights with the goals. The allocation measurements run
    /// first because the last table needs CollisionKilobytes.
    /// </summary>
    static void Flight(HeightMapSettings heights, MeshSettings mesh, float seconds)
    {
        const int runs = 3;
        AllocationsPerChunk(heights, mesh);
        AllocationsInFlight(heights, mesh);
        // ToArray makes the flights run here, one after another, before the first line of their
        // table is printed.
        var flights = Enumerable.Range(0, runs).Select(_ => Fly(heights, mesh, seconds, colliderRow: 0)).ToArray();
        Console.WriteLine($"## Main thread while flying at 50 units/s with full-detail ground, {runs} flights of {seconds} s, each after the first fill and 6 s of warm-up (60 frames/s, real time)");
        Console.WriteLine("Whole headless frame = all terrain work of the frame: hooks, chunk refresh and release, ground placed in and taken out of the physics world, physics steps, delivery.");
        Console.WriteLine("| flight | main-thread work per frame | longest | 99th percentile | mean |");
        Console.WriteLine("|---|---|---|---|---|");
        for (var i = 0; i < flights.Length; i++)
        {
            var f = flights[i];
            Console.WriteLine($"| {i + 1} | whole headless frame ({f.PiecesPlaced} chunk grounds placed; {f.Whole.Count(w => w > 3)} frames over 3 ms) | {Summary(f.Whole)} |");
            Console.WriteLine($"| {i + 1} | of which delivery: results handed over, meshes made ({f.Delivered} results) | {Summary(f.Delivery)} |");
            // The filter uses the frame's index to find its pause. Summary needs at least one
            // value, so a flight must contain a frame without a collection.
            var calm = f.Whole.Where((_, frame) => f.Pauses[frame] == 0).ToArray();
            var pauses = f.Pauses.Where(p => p > 0).ToArray();
            // Scales a count to one minute: 2 collections in a flight of 30 s give 4.0.
            var perMinute = f.Collections.Select(c => $"{c * 60 / seconds:F1}").ToArray();
            Console.WriteLine($"| {i + 1} | garbage collections per minute, generation 0 / 1 / 2: {string.Join(" / ", perMinute)} | | | |");
            Console.WriteLine($"| {i + 1} | whole frame, the {calm.Length} frames without a garbage collection ({pauses.Length} frames had one, longest pause {(pauses.Length > 0 ? pauses.Max() : 0):F2} ms) | {Summary(calm)} |");
            Console.WriteLine($"| {i + 1} | a generation 1 collection forced at the end: pause {f.ForcedPause:F2} ms, {f.ForcedPromoted / 1024} KB found alive and kept | | | |");
            Console.WriteLine($"| {i + 1} | bytes allocated per minute: all threads {f.AllBytes * 60 / seconds / 1048576:F1} MB, main thread {f.MainBytes * 60 / seconds / 1024:F0} KB (a frame: {f.MainBytesByPhase}) | | | |");
        }
        Console.WriteLine("\nThe three longest frames of each flight and what they held:");
        Console.WriteLine("| flight | frame | main thread on a core | delivery | results handed over | physics | hooks | other phases | outside them | collection pause |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        for (var i = 0; i < flights.Length; i++)
        {
            var f = flights[i];
            // k is the frame's index, which finds the matching entry in the other arrays. The
            // column "outside them" is what remains of the whole frame after delivery and the
            // engine's phases are taken off.
            foreach (var k in Enumerable.Range(0, f.Whole.Length).OrderByDescending(k => f.Whole[k]).Take(3))
                Console.WriteLine($"| {i + 1} | {f.Whole[k]:F2} ms | {(ThreadCpuClock.Works ? $"{f.OnCore[k]:F2} ms" : "not known")} | {f.Delivery[k]:F2} ms | {f.Results[k]} | {f.Physics[k]:F2} ms | {f.Hooks[k]:F2} ms | {f.OtherPhases[k]:F2} ms | {f.Whole[k] - f.Delivery[k] - f.Physics[k] - f.Hooks[k] - f.OtherPhases[k]:F2} ms | {f.Pauses[k]:F2} ms |");
        }
        // Sorted ascending, so the last entry is the worst flight; the goal holds in every flight
        // exactly when it holds for that one.
        var longest = flights.Select(f => f.Whole.Max()).Order().ToArray();
        var olderPerMinute = flights.Select(f => (f.Collections[1] + f.Collections[2]) * 60 / seconds).Order().ToArray();
        Console.WriteLine($"\n| measure, over {runs} flights | min | median | max | goal |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| longest frame | {longest[0]:F2} ms | {longest[runs / 2]:F2} ms | {longest[^1]:F2} ms | ≤ 3 ms in every flight: {(longest[^1] <= 3 ? "met" : "NOT met")} |");
        // Processor time tells a frame that worked long from one that waited for the system. The
        // row is left out where this clock does not work.
        if (ThreadCpuClock.Works)
        {
            var working = flights.Select(f => f.OnCore.Max()).Order().ToArray();
            Console.WriteLine($"| most time on a core in one frame (what the frame itself did; a longer frame waited for the system) | {working[0]:F2} ms | {working[runs / 2]:F2} ms | {working[^1]:F2} ms | |");
        }
        Console.WriteLine($"| generation 1 + 2 collections per minute | {olderPerMinute[0]:F1} | {olderPerMinute[runs / 2]:F1} | {olderPerMinute[^1]:F1} | ≤ 1: {(olderPerMinute[^1] <= 1 ? "met" : "NOT met")} |");
        Console.WriteLine($"| collision bytes per full-detail chunk | {CollisionKilobytes:F2} KB | | | ≤ 100 KB: {(CollisionKilobytes <= 100 ? "met" : "NOT met")} |");
        Console.WriteLine($"\n(The GPU upload of a 2601-vertex chunk mesh adds about 0.1 ms on the desktop host; load average {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown")} on this machine while measuring.)\n");
    }

    /// <summary>
    /// Gives longest, 99th percentile and mean as three table cells. For 100 times the percentile
    /// is sorted entry 99, the last one. An empty array throws.
    /// </summary>
    static string Summary(double[] times)
    {
        var sorted = times.Order().ToArray();
        return $"{sorted[^1]:F2} ms | {sorted[(int)(sorted.Length * 0.99)]:F2} ms | {times.Average():F3} ms";
    }

    /// <summary>
    /// Flies one route in real time and records every frame after the warm-up. A frame is the
    /// engine's frame followed by a delivery called from here; its figures are read as soon as it
    /// ends, before the wait for the next one.
    /// </summary>
    static FlightTimes Fly(HeightMapSettings heights, MeshSettings mesh, float seconds, int colliderRow)
    {
        using var run = Start(heights, mesh, null, colliderRow);
        // The viewer stands still until the first fill is complete, so the flight starts from a
        // full view.
        while (!Filled(run)) { run.Engine.Frame(1 / 60f); Thread.Sleep(1); }
        // Delivery is called by hand below, so that it can be timed and its bytes counted apart
        // from the engine's frame.
        run.Requester.Enabled = false;
        const float frame = 1 / 60f;
        var warmUp = (int)(6 / frame);
        var frames = (int)(seconds / frame);
        var delivery = new double[frames];
        var whole = new double[frames];
        var pauses = new double[frames];
        // Runs from the first warm-up frame and sets the pace of the flight. Due times are counted
        // from this start, so after a long frame the next ones skip the wait until the flight has
        // caught up.
        var clock = Stopwatch.StartNew();
        var collections = new int[3];
        var delivered = 0;
        var placed = 0;
        var results = new int[frames];
        var physics = new double[frames];
        var hooks = new double[frames];
        var otherPhases = new double[frames];
        var onCore = new double[frames];
        long deliveryBytes = 0;
        long allBytes = 0, mainBytes = 0;
        // Negative indices are the warm-up: those frames move the viewer and do the same work, but
        // nothing is stored for them.
        for (var i = -warmUp; i < frames; i++)
        {
            if (i == 0)
            {
                // Start values are stored negated, so that adding the end value later gives the
                // difference: -40 and then + 52 makes 12 collections. The two byte totals below
                // work the same way.
                for (var g = 0; g < 3; g++) collections[g] = -GC.CollectionCount(g);
                allBytes = -GC.GetTotalAllocatedBytes(true);
                mainBytes = -GC.GetAllocatedBytesForCurrentThread();
                run.Engine.Phases.Reset();
            }
            run.Viewer.Position += new Vector3(50 * frame, 0, 0);
            // The readings of chunk grounds, pause and processor time come before frameWatch
            // starts, so taking them does not lengthen the frame.
            var piecesBefore = Grounds(run);
            var pauseBefore = GC.GetTotalPauseDuration();
            var coreBefore = ThreadCpuClock.Milliseconds();
            // This watch spans both the engine's frame and the delivery after it; the inner watch
            // times the delivery alone.
            var frameWatch = Stopwatch.StartNew();
            run.Engine.Frame(frame);
            var before = run.Requester.Waiting;
            var watch = Stopwatch.StartNew();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            run.Requester.Deliver();
            var delivering = watch.Elapsed.TotalMilliseconds;
            // The elapsed time was read on the line before, so the counter's own cost stays out of
            // the delivery time.
            if (i >= 0) deliveryBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (i >= 0)
            {
                delivery[i] = delivering;
                whole[i] = frameWatch.Elapsed.TotalMilliseconds;
                onCore[i] = ThreadCpuClock.Milliseconds() - coreBefore;
                // The drop in waiting requests across the delivery: 5 before and 2 after make 3
                // results. Max keeps the figure from going negative if more wait afterwards than
                // before.
                results[i] = Math.Max(0, before - run.Requester.Waiting);
                delivered += results[i];
                physics[i] = run.Engine.Phases.LastMilliseconds(FramePhase.Physics);
                hooks[i] = run.Engine.Phases.LastMilliseconds(FramePhase.Hooks);
                // The sum over all phases includes physics and hooks, so both are taken off again.
                otherPhases[i] = FramePhases.All.Sum(p => run.Engine.Phases.LastMilliseconds(p)) - physics[i] - hooks[i];
                // A net gain: a frame that places two grounds and removes one counts as one.
                placed += Math.Max(0, Grounds(run) - piecesBefore);
                // Growth of the total pause time since just before the frame, so a collection
                // during the delivery is included.
                pauses[i] = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
                if (pauses[i] > 0 && Environment.GetEnvironmentVariable("TERRAIN_GC_LOG") == "1")
                {
                    var info = GC.GetGCMemoryInfo(GCKind.Any);
                    Console.WriteLine($"GC #{info.Index} gen {info.Generation} concurrent {info.Concurrent} compacted {info.Compacted} pause {pauses[i]:F2} ms promoted {info.PromotedBytes / 1024} KB heap {info.HeapSizeBytes / 1048576} MB frame {whole[i]:F2} ms");
                }
            }
            // Keep real time, so the workers have the time a player would give them.
            var due = (i + warmUp + 1) * frame;
            while (clock.Elapsed.TotalSeconds < due) Thread.Sleep(1);
        }
        allBytes += GC.GetTotalAllocatedBytes(true);
        mainBytes += GC.GetAllocatedBytesForCurrentThread();
        // A collection counts in every younger generation too: count each at its own.
        var counts = new int[3];
        for (var g = 0; g < 3; g++) counts[g] = collections[g] + GC.CollectionCount(g);
        // With raw counts of 10, 4 and 1, the collections proper to each generation are 6, 3 and
        // 1.
        var own = new[] { counts[0] - counts[1], counts[1] - counts[2], counts[2] };
        // What a collection in flight finds alive, whether or not one fell into this flight: one forced now.
        var pauseBeforeForced = GC.GetTotalPauseDuration();
        // Forced after the closing counts were read, so it does not appear among the flight's own
        // collections.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        var forcedPause = (GC.GetTotalPauseDuration() - pauseBeforeForced).TotalMilliseconds;
        var forcedPromoted = GC.GetGCMemoryInfo(GCKind.Ephemeral).PromotedBytes;
        // Takes in the outstanding results before the engine is disposed at the end of the method.
        Drain(run);
        // Phases that average less than one byte a frame are left out. Delivery is added by hand
        // because it runs outside the engine's frame and so belongs to no phase.
        var byPhase = string.Join(", ", FramePhases.All.Select(p => (p, bytes: run.Engine.Phases.MeanBytes(p))).Where(e => e.bytes >= 1)
            .Select(e => $"{e.p} {e.bytes:F0} B").Append($"delivery {deliveryBytes / (double)frames:F0} B"));
        return new FlightTimes(delivery, whole, delivered, placed, pauses, own, results, physics, hooks, otherPhases, allBytes, mainBytes, byPhase, forcedPause, forcedPromoted, onCore);
    }

    /// <summary>
    /// Counts chunks that have a collider at this moment; callers compare two readings or wait for
    /// the first one.
    /// </summary>
    static int Grounds(BenchGame run) => run.Generator.Chunks.Count(c => c.Collider is not null);

    /// <summary>
    /// Delivers at least once, then goes on until no request is waiting. It blocks the caller
    /// meanwhile, so the jobs must be able to finish on other threads.
    /// </summary>
    static void Drain(BenchGame run)
    {
        do { run.Requester.Deliver(); Thread.Sleep(0); } while (run.Requester.Waiting > 0);
    }

    /// <summary>
    /// Counts the array contents alone: 12 bytes for three floats, 8 for two and 2 for a ushort
    /// index. A mesh of 2601 vertices takes 2601 x 32 = 83,232 bytes plus its indices.
    /// </summary>
    static long MeshBytes(Mesh m) => m.vertices.Length * 12L + m.normals.Length * 12L + m.uv.Length * 8L + m.triangles.Length * 2L;

    /// <summary>
    /// Compares managed memory after the first fill with that after a long flight. Frames follow
    /// one another without keeping real time, and Drain after each lets the workers finish, so the
    /// flight does not outrun its terrain.
    /// </summary>
    static void Memory(HeightMapSettings heights, MeshSettings mesh, float minutes)
    {
        using var run = Start(heights, mesh, null);
        // Read once the engine is up but before its first frame, so that what it already holds is
        // taken off both later figures.
        var baseline = Collected();
        run.Engine.Frame(1 / 60f);
        run.Requester.Enabled = false;
        Drain(run);
        // The first fill as a player meets it: the ground under the viewer is solid too (which also makes the physics world).
        run.Viewer.Position += new Vector3(1, 0, 0);
        // Frames go on until the first collider exists, so the first footprint includes ground as
        // well as meshes.
        while (Grounds(run) == 0)
        {
            run.Engine.Frame(1 / 60f);
            Drain(run);
        }
        var first = Measure(run, baseline);
        // At 60 frames a second, 10 minutes make 36,000 frames; at 50 / 60 units each the viewer
        // covers 30,000 units.
        var frames = (int)(minutes * 60 * 60);
        for (var i = 0; i < frames; i++)
        {
            run.Viewer.Position += new Vector3(50 / 60f, 0, 0);
            run.Engine.Frame(1 / 60f);
            Drain(run);
        }
        var after = Measure(run, baseline);
        Console.WriteLine($"## Memory, full-detail colliders (chunks let go of their data half a chunk beyond the view distance)");
        Console.WriteLine("| moment | chunks created | chunks holding data | chunk grounds placed | managed total | of which mesh arrays | ratio |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        Console.WriteLine($"| after the first fill | {first.Created} | {first.Held} | {first.Pieces} | {first.Managed / 1048576.0:F1} MB | {first.MeshBytes / 1048576.0:F1} MB | 1.00× |");
        Console.WriteLine($"| after {minutes} min at 50 units/s ({minutes * 60 * 50:F0} units) | {after.Created} | {after.Held} | {after.Pieces} | {after.Managed / 1048576.0:F1} MB | {after.MeshBytes / 1048576.0:F1} MB | {(double)after.Managed / first.Managed:F2}× |");
        Console.WriteLine($"\nGoal within 1.5× of the first fill: {((double)after.Managed / first.Managed <= 1.5 ? "met" : "NOT met")}. The desktop host keeps graphics-card copies only of meshes drawn in the last 120 frames. A chunk's height map is {53 * 53 * 4 / 1024.0:F0} KB.\n");
    }

    /// <summary>
    /// Returns the managed bytes still in use. The first collection finds objects with finalizers,
    /// the wait lets those finalizers run, and the second collection frees what they held on to.
    /// </summary>
    static long Collected()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false);
    }

    /// <summary>
    /// One reading of memory use: Managed is relative to the baseline passed to Measure, and
    /// MeshBytes is a part of it rather than an addition.
    /// </summary>
    readonly record struct Footprint(long Managed, int Created, int Held, int Pieces, long MeshBytes);

    static Footprint Measure(BenchGame run, long baseline)
    {
        // Memory is read first, so the lists and iterators made for the sums below do not count.
        var managed = Collected() - baseline;
        // Levels whose mesh is not there are skipped, since they hold no arrays to count.
        var meshBytes = run.Generator.Chunks.SelectMany(c => c.LODMeshes).Where(m => m.mesh is not null).Sum(m => MeshBytes(m.mesh!));
        return new Footprint(managed, run.Generator.LoadedChunkCount, run.Generator.HeldChunkCount, Grounds(run), meshBytes);
    }
}
