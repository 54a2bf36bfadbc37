/*
 * Compares the engine's frame with a hand-written tree walk over the same objects, in time and in
 * bytes allocated. For each object count, Run has Start fill a scene, passes the engine's frame to
 * Measure, then passes ReferenceFrame on the same scene to it. The reference methods build on one
 * another: ReferenceFrame makes one search and four passes, these list the objects through
 * ReferenceAllObjects, and ReferenceActive decides which take part. A second table puts shipped
 * scenes through Measure with the engine's frame alone.
 */
using System.Diagnostics;
using Brackwyn.Platform;

namespace Brackwyn.Bench.SceneGraph;

/// <summary>
/// Headless frames of a scene whose objects each carry one empty per-frame hook, nothing drawn: the engine's
/// frame against the tree walk the engine used before it kept live lists (copied below as the reference).
/// </summary>
public static class DispatchBench
{
    const float FrameSeconds = 0.02f; // one fixed step per frame
    const int WarmUpFrames = 300;
    const int MeasuredFrames = 2000;

    /// <summary>
    /// The hook does nothing, so the time measured is the cost of reaching it.
    /// </summary>
    sealed class EmptyHook : Component
    {
        protected override void OnUpdate() { }
    }

    public static void Run()
    {
        Console.WriteLine($"Hook dispatch: one empty per-frame hook per object, headless, nothing drawn, frames of {FrameSeconds} s");
        Console.WriteLine("| objects | engine frame ms | engine bytes/frame | tree walk ms (reference) | tree walk bytes/frame | speed-up |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var count in new[] { 100, 1000, 4000 })
        {
            using var engine = Start(count);
            var (frameMs, frameBytes) = Measure(() => engine.Frame(FrameSeconds));
            var scene = engine.ActiveScene!;
            // The engine's frames must run first: the walk skips components that are not Started,
            // so on a scene that had not run yet it would skip the hooks it is meant to call.
            var (walkMs, walkBytes) = Measure(() => ReferenceFrame(scene));
            Console.WriteLine($"| {count} | {frameMs:0.000} | {frameBytes:0} | {walkMs:0.000} | {walkBytes:0} | {walkMs / frameMs:0.0}x |");
        }
        Console.WriteLine();
        Console.WriteLine("Shipped scenes, headless (all their behaviours, physics and sequences; nothing drawn)");
        Console.WriteLine("| scene | objects | engine frame ms | engine bytes/frame |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var name in new[] { "WelcomeScene", "Tree_of_Life", "Orcland", "Sandbox" })
        {
            using var engine = new Engine(ContentFolder.SetupFor(ContentFolder.Locate(), null, new DebugLog(echoToConsole: false), Brackwyn.Game.GameAssembly.Instance));
            // A scene that fails to start is left out of the table.
            if (!engine.Start(name)) continue;
            var (frameMs, frameBytes) = Measure(() => engine.Frame(FrameSeconds));
            Console.WriteLine($"| {name} | {engine.ActiveScene!.AllObjects().Count()} | {frameMs:0.000} | {frameBytes:0} |");
        }
    }

    static Engine Start(int count)
    {
        var engine = new Engine(new EngineSetup(new SceneCatalog([SceneEntry.FromCode("Bench", scene => Fill(scene, count))]), null, new DebugLog(echoToConsole: false), []));
        engine.Start();
        // One frame runs here, before Measure begins its own warm-up.
        engine.Frame(FrameSeconds);
        return engine;
    }

    // Groups of ten: a root, three children, two grandchildren under each, so active states are read through parents.
    static void Fill(Scene scene, int count)
    {
        // The count is checked before each object is made, so the last group may be cut short: 100
        // gives ten full groups, while 12 gives one full group, then a root with one child.
        for (var made = 0; made < count;)
        {
            var root = scene.CreateObject($"Group{made}");
            root.AddComponent<EmptyHook>();
            made++;
            for (var c = 0; c < 3 && made < count; c++)
            {
                var child = scene.CreateObject($"Child{c}", root.Transform);
                child.AddComponent<EmptyHook>();
                made++;
                // The loop header counts made as well as g, because the body is a single
                // statement.
                for (var g = 0; g < 2 && made < count; g++, made++)
                    scene.CreateObject($"Grandchild{g}", child.Transform).AddComponent<EmptyHook>();
            }
        }
    }

    /// <summary>
    /// Returns means per frame after an untimed warm-up. The byte counter covers the calling thread
    /// alone, so allocations on other threads do not show.
    /// </summary>
    static (double Ms, double Bytes) Measure(Action frame)
    {
        for (var i = 0; i < WarmUpFrames; i++) frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++) frame();
        clock.Stop();
        return (clock.Elapsed.TotalMilliseconds / MeasuredFrames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)MeasuredFrames);
    }

    // The walks of one frame as they were: the button shortcuts' component search, then the fixed, per-frame,
    // late and animation passes, each copying the tree and every object's components and asking each object
    // for its active state by walking up to the root.
    static void ReferenceFrame(Scene scene)
    {
        // ReferenceFind is a lazy iterator; ToArray drives it through the whole tree, and the
        // empty loop body adds no work per button.
        foreach (var _ in ReferenceFind<UiButton>(scene).ToArray()) { }
        ReferenceForEachLive(scene, c => c.CallFixedUpdate());
        ReferenceForEachLive(scene, c => c.CallUpdate());
        ReferenceForEachLive(scene, c => c.CallLateUpdate());
        ReferenceForEachLive(scene, c => c.Animate());
    }

    /// <summary>
    /// The object list and each component list are copied before hooks run, so a hook may change
    /// the tree without breaking the loop. The copies can then hold stale entries, which is why
    /// destroyed, disabled and inactive components are tested again just before each call.
    /// </summary>
    static void ReferenceForEachLive(Scene scene, Action<Component> hook)
    {
        foreach (var o in ReferenceAllObjects(scene).ToArray())
        {
            if (!ReferenceActive(o)) continue;
            foreach (var c in o.Components.ToArray())
                if (c.Started && c.Enabled && !c.IsDestroyed && ReferenceActive(c.GameObject)) hook(c);
        }
    }

    /// <summary>
    /// Unlike the hook passes, the search takes components that are disabled or not yet started, as
    /// long as their object is active.
    /// </summary>
    static IEnumerable<T> ReferenceFind<T>(Scene scene) where T : Component
    {
        foreach (var o in ReferenceAllObjects(scene))
            if (ReferenceActive(o))
                foreach (var c in o.Components.ToArray())
                    if (c is T t && !c.IsDestroyed) yield return t;
    }

    static IEnumerable<GameObject> ReferenceAllObjects(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
            foreach (var o in ReferenceSelfAndDescendants(root))
                yield return o;
    }

    /// <summary>
    /// Yields a parent before its children, depth first. The iterators nest, so a grandchild is
    /// handed up through three of them, and that cost is part of the reference.
    /// </summary>
    static IEnumerable<GameObject> ReferenceSelfAndDescendants(GameObject o)
    {
        yield return o;
        foreach (var child in o.Transform.Children.ToArray())
            foreach (var d in ReferenceSelfAndDescendants(child.GameObject))
                yield return d;
    }

    /// <summary>
    /// Asks the object first and then its parents up to the root, stopping at the first inactive or
    /// destroyed one. For an active grandchild in the bench scene that is three objects per
    /// question.
    /// </summary>
    static bool ReferenceActive(GameObject o) =>
        o.ActiveSelf && !o.IsDestroyed && (o.Transform.Parent is null || ReferenceActive(o.Transform.Parent.GameObject));
}
