using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Terrain;

/// <summary>
/// The designer's look at the current settings without playing: one chunk-sized map at the origin, shown as a
/// grey height image, as the terrain mesh at a chosen level of detail, or as the fall-off map. It redraws when a
/// watched settings asset reports a change, but only while a designer tool hosts it (<see cref="InEditor"/>).
/// </summary>
public sealed class MapPreview : Component
{
    public enum DrawMode { NoiseMap = 0, Mesh = 1, FalloffMap = 2 }

    public MeshRenderer? textureRender;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    public DrawMode drawMode;
    public MeshSettings? meshSettings;
    public HeightMapSettings? heightMapSettings;
    public TextureData? textureData;
    public Material? terrainMaterial;
    public int editorPreviewLOD;
    public bool autoUpdate;

    /// <summary>True while the designer tool shows this preview; in a playing game it stays false and nothing redraws.</summary>
    public bool InEditor { get; set; }

    public void DrawMapInEditor()
    {
        textureData!.ApplyToMaterial(terrainMaterial!);
        textureData.UpdateMeshHeights(terrainMaterial!, heightMapSettings!.minHeight, heightMapSettings.maxHeight);
        var n = meshSettings!.numVertsPerLine;
        var heightMap = HeightMapGenerator.GenerateHeightMap(n, n, heightMapSettings, Vector2.Zero);
        switch (drawMode)
        {
            case DrawMode.NoiseMap:
                DrawTexture(TextureGenerator.TextureFromHeightMap(heightMap));
                break;
            case DrawMode.Mesh:
                DrawMesh(MeshGenerator.GenerateTerrainMesh(heightMap.values, meshSettings, editorPreviewLOD));
                break;
            case DrawMode.FalloffMap:
                DrawTexture(TextureGenerator.TextureFromHeightMap(new HeightMap(FalloffGenerator.GenerateFalloffMap(n), 0, 1)));
                break;
        }
    }

    public void DrawTexture(Texture2D texture)
    {
        textureRender!.material ??= new Material();
        textureRender.material.mainTexture = texture;
        textureRender.Transform.LocalScale = new Vector3(texture.Width, 1, texture.Height) / 10f;
        textureRender.GameObject.SetActive(true);
        meshFilter!.GameObject.SetActive(false);
    }

    public void DrawMesh(MeshData meshData)
    {
        meshFilter!.mesh = meshData.CreateMesh();
        textureRender!.GameObject.SetActive(false);
        meshFilter.GameObject.SetActive(true);
    }

    void OnValuesUpdated()
    {
        if (InEditor) DrawMapInEditor();
    }

    void OnTextureValuesUpdated() => textureData!.ApplyToMaterial(terrainMaterial!);

    /// <summary>The designer tool calls this when the preview is loaded or one of its fields changed.</summary>
    public void OnValidate()
    {
        if (meshSettings is not null)
        {
            meshSettings.OnValuesUpdated -= OnValuesUpdated;
            meshSettings.OnValuesUpdated += OnValuesUpdated;
        }
        if (heightMapSettings is not null)
        {
            heightMapSettings.OnValuesUpdated -= OnValuesUpdated;
            heightMapSettings.OnValuesUpdated += OnValuesUpdated;
        }
        if (textureData is not null)
        {
            textureData.OnValuesUpdated -= OnTextureValuesUpdated;
            textureData.OnValuesUpdated += OnTextureValuesUpdated;
        }
    }
}
