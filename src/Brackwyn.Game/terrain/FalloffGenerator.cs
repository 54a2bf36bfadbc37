namespace Brackwyn.Game.Terrain;

/// <summary>A square map that is 0 in the middle and rises steeply to 1 at the border, for the map preview.</summary>
public static class FalloffGenerator
{
    public static float[,] GenerateFalloffMap(int size)
    {
        var map = new float[size, size];
        for (var i = 0; i < size; i++)
            for (var j = 0; j < size; j++)
            {
                var a = MathF.Abs(i / (float)size * 2 - 1);
                var b = MathF.Abs(j / (float)size * 2 - 1);
                map[i, j] = Evaluate(MathF.Max(a, b));
            }
        return map;
    }

    public static float Evaluate(float value)
    {
        const float exponent = 3;
        const float shape = 2.2f;
        var rise = MathF.Pow(value, exponent);
        return rise / (rise + MathF.Pow(shape - shape * value, exponent));
    }
}
