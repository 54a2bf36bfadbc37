/*
 * Checks the noise maps, the falloff map, the settings' validation and the extremes of an empty
 * height map. Each test calls its generator directly with small sizes and compares cells or
 * extremes with values worked out beforehand, or with a second map that overlaps the first.
 */
using System.Numerics;
using Brackwyn.Game.Terrain;

namespace Brackwyn.Tests.Terrain;

public class NoiseTests
{
    [Fact]
    public void Global_normalisation_agrees_between_neighbouring_chunks()
    {
        var settings = TerrainFixture.Heights(Noise.NormalizeMode.Global).noiseSettings;
        const int n = 53;
        var a = Noise.GenerateNoiseMap(n, n, settings, Vector2.Zero);
        var b = Noise.GenerateNoiseMap(n, n, settings, new Vector2(50, -20));

        // Cell [x, y] samples (x − hw + centre.x, y − hh − centre.y): b[x, y] meets a[x + 50, y + 20].
        var compared = 0;
        // The overlap is 3 columns by 33 rows, 99 cells.
        for (var x = 0; x + 50 < n; x++)
            for (var y = 0; y + 20 < n; y++, compared++)
                Assert.Equal(a[x + 50, y + 20], b[x, y], 4);
        Assert.True(compared > 0);
        // Rules out two maps that agree only because they are zero throughout.
        Assert.Contains(a.Cast<float>(), v => v > 0);
    }

    [Fact]
    public void Local_normalisation_of_equal_heights_is_all_zero()
    {
        // With no octaves every height is equal, so the range to normalise by is zero; the result
        // must be 0, not NaN. ValidateValues would raise octaves to 1, so it is not called.
        var settings = new NoiseSettings { normalizeMode = Noise.NormalizeMode.Local, octaves = 0 };
        var map = Noise.GenerateNoiseMap(8, 5, settings, Vector2.Zero);
        Assert.All(map.Cast<float>(), v => Assert.Equal(0f, v));

        // The mode is left at its default, which must stretch the map to exactly 0 and 1.
        var local = Noise.GenerateNoiseMap(20, 20, new NoiseSettings { seed = 4 }, Vector2.Zero).Cast<float>().ToArray();
        Assert.Equal((0f, 1f), (local.Min(), local.Max()));
    }

    [Fact]
    public void The_falloff_map_of_size_four_rises_towards_row_and_column_zero()
    {
        // The low point is at [2, 2], not midway between the cells, so index 3 only mirrors index
        // 1 and the far sides never reach 1.
        float[,] expected =
        {
            { 1, 1, 1, 1 },
            { 1, 0.0859f, 0.0859f, 0.0859f },
            { 1, 0.0859f, 0, 0.0859f },
            { 1, 0.0859f, 0.0859f, 0.0859f },
        };
        var map = FalloffGenerator.GenerateFalloffMap(4);
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                Assert.Equal(expected[i, j], map[i, j], 4);
        Assert.Equal(0.7172f, FalloffGenerator.Evaluate(0.75f), 4);
    }

    [Fact]
    public void Validation_brings_every_field_into_range()
    {
        var settings = new NoiseSettings { scale = 0, octaves = -3, lacunarity = 0.5f, persistance = 1.7f };
        settings.ValidateValues();
        Assert.Equal((0.01f, 1, 1f, 1f), (settings.scale, settings.octaves, settings.lacunarity, settings.persistance));

        // Values already in range must come through unchanged.
        var fine = new NoiseSettings { scale = 20, octaves = 3, lacunarity = 2.5f, persistance = 0.3f };
        fine.ValidateValues();
        Assert.Equal((20f, 3, 2.5f, 0.3f), (fine.scale, fine.octaves, fine.lacunarity, fine.persistance));
    }

    [Fact]
    public void An_empty_height_map_keeps_the_untouched_extremes()
    {
        // With no cells to lower or raise them, the extremes keep their starting values, so the
        // minimum is above the maximum.
        var map = HeightMapGenerator.GenerateHeightMap(0, 0, TerrainFixture.Heights(), Vector2.Zero);
        Assert.Equal((float.MaxValue, float.MinValue), (map.minValue, map.maxValue));
    }
}
