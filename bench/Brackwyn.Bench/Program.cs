// Runs the benchmarks named on the command line (all when none): dotnet run -c Release --project bench/Brackwyn.Bench -- navigation
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["navigation"] = Brackwyn.Bench.Navigation.PathQueryBench.Run,
    ["terrain"] = Brackwyn.Bench.Terrain.TerrainBench.Run,
    ["frames"] = Brackwyn.Bench.Rendering.FrameTimeBench.Run,
    ["physics"] = Brackwyn.Bench.Physics.PhysicsBench.Run,
    ["dispatch"] = Brackwyn.Bench.SceneGraph.DispatchBench.Run,
    ["towerdefence"] = Brackwyn.Bench.TowerDefence.TowerDefenceBench.Run,
    ["bytes"] = Brackwyn.Bench.SceneGraph.FrameBytesBench.Run,
    ["reload"] = Brackwyn.Bench.Content.ReloadBench.Run,
};
var chosen = args.Length == 0 ? benches.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (benches.TryGetValue(name, out var run)) run();
    else Console.WriteLine($"No benchmark \"{name}\"; there are: {string.Join(", ", benches.Keys)}.");
}
