/*
 * Builds small pictures on the CPU; the height map version turns heights into greys and hands them
 * to the colour version.
 */
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>Plain preview pictures: a grey-scale height map, or a texture from a list of colours. Main thread.</summary>
public static class TextureGenerator
{
    public static Texture2D TextureFromColourMap(Color[] colourMap, int width, int height)
    {
        var texture = new Texture2D(width, height) { filterMode = FilterMode.Point, wrapMode = WrapMode.Clamp };
        texture.SetPixels(colourMap);
        texture.Apply();
        return texture;
    }

    public static Texture2D TextureFromHeightMap(HeightMap heightMap)
    {
        var width = heightMap.values.GetLength(0);
        var height = heightMap.values.GetLength(1);
        var colourMap = new Color[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // A flat map would divide 0 by 0, so it becomes black. With a range of 10 to 30, a
                // height of 15 gives 0.25.
                var t = heightMap.minValue == heightMap.maxValue ? 0
                    : Math.Clamp((heightMap.values[x, y] - heightMap.minValue) / (heightMap.maxValue - heightMap.minValue), 0, 1);
                // Row by row: at width 4, x = 1 and y = 2 land at index 9.
                colourMap[y * width + x] = Color.Lerp(Color.Black, Color.White, t);
            }
        return TextureFromColourMap(colourMap, width, height);
    }
}
