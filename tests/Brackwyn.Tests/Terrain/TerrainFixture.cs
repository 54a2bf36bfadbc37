using System.Numerics;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Terrain;

/// <summary>Small terrain settings and a headless scene with a requester that runs its jobs at once on the main thread.</summary>
static class TerrainFixture
{
    public static MeshSettings Mesh(int chunkSizeIndex = 0, bool flat = false) =>
        new() { meshScale = 2.5f, chunkSizeIndex = chunkSizeIndex, flatshadedChunkSizeIndex = chunkSizeIndex, useFlatShading = flat };

    public static HeightMapSettings Heights(Noise.NormalizeMode mode = Noise.NormalizeMode.Global, int seed = 7) => new()
    {
        heightMultiplier = 30,
        heightCurve = Curve.Linear(0, 0, 1, 1),
        noiseSettings = new NoiseSettings { normalizeMode = mode, seed = seed, scale = 40, octaves = 4, persistance = 0.5f, lacunarity = 2 },
    };

    public static LODInfo[] Rows(params (int lod, float distance)[] rows) =>
        rows.Select(r => new LODInfo { lod = r.lod, visibleDstThreshold = r.distance }).ToArray();

    /// <summary>
    /// A running game with "Requester", "Terrain" (the chunks' parent) and "Viewer"; jobs run inline, results arrive on
    /// the next frame, all of them. An empty scene "Elsewhere" is there to leave to.
    /// </summary>
    public static HeadlessGame Scene(Action<Scene>? more = null)
    {
        var game = HeadlessGame.With([SceneEntry.FromCode("Terrain", scene =>
        {
            var requester = scene.CreateObject("Requester").AddComponent<ThreadedDataRequester>();
            requester.Dispatch = job => job();
            // The jobs run inside the callbacks here, so their work would count against the frame's budget.
            requester.DeliveryBudget = TimeSpan.MaxValue;
            scene.CreateObject("Terrain");
            scene.CreateObject("Viewer");
            more?.Invoke(scene);
        }), SceneEntry.FromCode("Elsewhere", _ => { })]);
        return game.Start("Terrain");
    }

    /// <summary>A chunk under "Terrain".</summary>
    public static TerrainChunk Chunk(HeadlessGame game, Vector2 coord, LODInfo[] rows, int colliderRow) =>
        new(coord, Heights(), Mesh(), rows, colliderRow, game.Object("Terrain").Transform, game.Object("Viewer").Transform,
            new Material { shader = "Terrain" }, game.Component<ThreadedDataRequester>("Requester"));

    /// <summary>Steps frames until the condition holds, waiting in real time: worker results come when the workers are done, whatever the game clock says.</summary>
    public static bool StepUntil(HeadlessGame game, Func<bool> condition, double realSeconds = 30)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds) return false;
            game.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>A height grid of n × n with every cell set by <paramref name="height"/>.</summary>
    public static float[,] Grid(int n, Func<int, int, float> height)
    {
        var grid = new float[n, n];
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                grid[x, y] = height(x, y);
        return grid;
    }
}
