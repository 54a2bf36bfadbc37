using System.Text.Json;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>The designer's shape of the land: noise, a height curve over the noise value, and the height it reaches.</summary>
public sealed class HeightMapSettings : UpdatableData, ISceneValue<HeightMapSettings>
{
    public NoiseSettings noiseSettings = new();
    public bool useFalloff;
    public float heightMultiplier = 1;
    public Curve heightCurve = Curve.Linear(0, 0, 1, 1);

    /// <summary>Height of a noise value of 0; reads the asset's own curve, so main thread only.</summary>
    public float minHeight => heightMultiplier * heightCurve.Evaluate(0);

    /// <summary>Height of a noise value of 1; main thread only.</summary>
    public float maxHeight => heightMultiplier * heightCurve.Evaluate(1);

    /// <summary>A settings file of content/terrain by name, or the settings written out in place.</summary>
    public static HeightMapSettings FromSceneData(JsonElement data, ContentReading reading) => TerrainAssets.Read<HeightMapSettings>(data, reading);
}
