using System.Numerics;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Terrain;

public class DeterminismTests
{
    // The landscape of seed 7 as it has always been; a change here changes every saved world view.
    const ulong Seed7Hash = 9014329597044731742UL;

    [Fact]
    public void A_fixed_seed_gives_the_same_heights_on_every_run_and_with_any_number_of_workers()
    {
        var settings = TerrainFixture.Heights(Noise.NormalizeMode.Global, seed: 7);
        var coords = Enumerable.Range(-1, 3).SelectMany(x => Enumerable.Range(-1, 3).Select(y => new Vector2(x, y) * 50)).ToArray();

        var single = Generate(new TerrainWorkers(1), settings, coords);
        var shared = Generate(TerrainWorkers.Shared, settings, coords);

        Assert.Equal(single, shared);
        Assert.Equal(Seed7Hash, single.Aggregate(14695981039346656037UL, (h, v) => (h ^ v) * 1099511628211UL));

        // Machines with and without eight-wide vector units must agree too: the row sampler equals the single sample.
        var random = new Random(3);
        var xs = Enumerable.Range(0, 203).Select(_ => (float)(random.NextDouble() * 2000 - 1000)).ToArray();
        var row = new float[xs.Length];
        foreach (var y in new[] { -731.25f, -0.5f, 0f, 12.75f, 99999.3f })
        {
            new PerlinRow(xs).Sample(y, row);
            for (var i = 0; i < xs.Length; i++) Assert.Equal(Perlin.Noise(xs[i], y), row[i]);
        }
    }

    static ulong[] Generate(TerrainWorkers workers, HeightMapSettings settings, Vector2[] centres)
    {
        var results = new ulong[centres.Length];
        using var done = new CountdownEvent(centres.Length);
        for (var i = 0; i < centres.Length; i++)
        {
            var at = i;
            workers.Run(() =>
            {
                results[at] = Hash(HeightMapGenerator.GenerateHeightMap(53, 53, settings, centres[at]));
                done.Signal();
            });
        }
        Assert.True(done.Wait(TimeSpan.FromSeconds(20)));
        return results;
    }

    static ulong Hash(HeightMap map)
    {
        var hash = 14695981039346656037UL;
        foreach (var v in map.values) hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        return hash;
    }
}
