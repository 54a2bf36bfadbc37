namespace Brackwyn.Game.Terrain;

/// <summary>A grid of heights [x, y] with its extremes. Copies share the grid.</summary>
public readonly struct HeightMap(float[,] values, float minValue, float maxValue)
{
    public readonly float[,] values = values;
    public readonly float minValue = minValue;
    public readonly float maxValue = maxValue;
}
