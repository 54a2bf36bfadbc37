using System.Diagnostics;
using Brackwyn.Platform;

namespace Brackwyn.Bench.SceneGraph;

/// <summary>
/// Bytes the main thread allocates a frame in every scene of the build list, headless, once the scene has warmed
/// up (starts run, pools filled, first paths found); the goal is at most 512 bytes a frame. A scene that moves on
/// by itself (the boot splash) is measured where it went. FRAME_BYTES_SCENES=a,b picks scenes.
/// </summary>
public static class FrameBytesBench
{
    const float FrameSeconds = 1 / 60f;
    const int WarmUpFrames = 300;
    const int MeasuredFrames = 600;

    public static void Run()
    {
        var content = ContentFolder.Locate();
        var names = Environment.GetEnvironmentVariable("FRAME_BYTES_SCENES") is { Length: > 0 } chosen
            ? chosen.Split(',')
            : SceneCatalog.Read(Path.Combine(content, "scenes")).Names.ToArray();
        Console.WriteLine($"Bytes allocated a frame on the main thread, headless, {MeasuredFrames} frames of {FrameSeconds * 1000:0.0} ms after {WarmUpFrames} to warm up (goal: at most 512)");
        Console.WriteLine("| scene | measured in | bytes/frame | frame ms | collections (gen 0/1/2) | bytes/frame by phase |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var name in names)
        {
            using var log = new DebugLog(echoToConsole: false);
            using var engine = new Engine(ContentFolder.SetupFor(content, null, log, Brackwyn.Game.GameAssembly.Instance));
            if (!engine.Start(name))
            {
                Console.WriteLine($"| {name} | (did not load) | | | | |");
                continue;
            }
            for (var i = 0; i < WarmUpFrames; i++) engine.Frame(FrameSeconds);
            var gcs = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            engine.Phases.Reset();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < MeasuredFrames; i++) engine.Frame(FrameSeconds);
            var ms = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
            Console.WriteLine($"| {name} | {engine.Scenes.ActiveName} | {bytes:0} | {ms:0.000} | {GC.CollectionCount(0) - gcs.Item1}/{GC.CollectionCount(1) - gcs.Item2}/{GC.CollectionCount(2) - gcs.Item3} | {engine.Phases.DescribeBytes()} |");
        }
    }
}
