using System.Diagnostics;
using Brackwyn.Platform;

namespace Brackwyn.Bench.Content;

/// <summary>
/// A live reload of a region (--watch) with the shipped data: the whole rebuild, from reading the files to the
/// player put back, beside the region's first load and against the 250 ms a designer should wait at most.
/// </summary>
public static class ReloadBench
{
    const double BudgetMs = 250;
    const int Reloads = 20;

    public static void Run()
    {
        Console.WriteLine($"Live reload: {Reloads} rebuilds of each region from its files, headless, after 30 frames of play; budget {BudgetMs:0} ms");
        Console.WriteLine("| scene | first load ms | reload mean ms | reload slowest ms | slowest / budget |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var name in new[] { "Orcland", "Tree_of_Life", "GoblinVillage", "DarkForest" })
        {
            var content = ContentFolder.Locate();
            using var engine = new Engine(ContentFolder.SetupFor(content, null, new DebugLog(echoToConsole: false), Brackwyn.Game.GameAssembly.Instance));
            var first = Stopwatch.StartNew();
            if (!engine.Start(name)) continue;
            var firstMs = first.Elapsed.TotalMilliseconds;
            for (var i = 0; i < 30; i++) engine.Frame(0.02f);
            var reload = new LiveReload(engine, content);
            var times = new List<double>();
            for (var i = 0; i < Reloads; i++)
            {
                var clock = Stopwatch.StartNew();
                if (!reload.Reload(["scenes/" + name + ".json"])) throw new InvalidOperationException($"{name} did not reload: {reload.Notice}");
                times.Add(clock.Elapsed.TotalMilliseconds);
                engine.Frame(0.02f);
            }
            Console.WriteLine($"| {name} | {firstMs:0.0} | {times.Average():0.0} | {times.Max():0.0} | {times.Max() / BudgetMs:0.00} |");
        }
    }
}
