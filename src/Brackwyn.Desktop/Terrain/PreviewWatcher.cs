using Brackwyn.Game.Terrain;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Terrain;

/// <summary>
/// The designer side of the map preview: reads the three terrain settings files, hands them to the preview,
/// and when one of them is saved again reads it anew and tells the preview, which redraws. A file that cannot
/// be read is reported on screen and in the log; the last good settings stay on show.
/// </summary>
internal sealed class PreviewWatcher : Component
{
    const float SecondsBetweenChecks = 0.5f;

    public MapPreview? preview;
    public UiText? status;
    public string folder = "";
    public string meshSettingsName = "DefaultMesh";
    public string heightMapSettingsName = "DefaultHeightMap";
    public string textureDataName = "DefaultTextures";

    readonly Dictionary<string, DateTime> stamps = new();
    readonly Dictionary<string, string> problems = new();
    double nextCheck;
    int redraws;
    bool drawn;

    protected override void OnStart()
    {
        preview!.InEditor = true;
        foreach (var name in Names) stamps[name] = Stamp(name);
        Read(meshSettingsName, notify: false);
        Read(heightMapSettingsName, notify: false);
        Read(textureDataName, notify: false);
        DrawWhenComplete();
    }

    IEnumerable<string> Names => [meshSettingsName, heightMapSettingsName, textureDataName];

    protected override void OnUpdate()
    {
        if (Time.UnscaledNow < nextCheck) return;
        nextCheck = Time.UnscaledNow + SecondsBetweenChecks;
        foreach (var name in Names)
        {
            var stamp = Stamp(name);
            if (stamp == stamps[name]) continue;
            stamps[name] = stamp;
            Read(name, notify: drawn);
            DrawWhenComplete();
        }
        ShowStatus();
    }

    DateTime Stamp(string name)
    {
        var files = NamedFiles.In(folder, ".json");
        return files.TryGetValue(name, out var path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
    }

    void Read(string name, bool notify)
    {
        try
        {
            UpdatableData asset;
            if (name == meshSettingsName)
            {
                var mesh = TerrainAssets.Load<MeshSettings>(name, folder);
                if (mesh.Problems().FirstOrDefault() is { } problem) throw new FormatException($"{name}: {problem}");
                preview!.meshSettings = mesh;
                asset = mesh;
            }
            else if (name == heightMapSettingsName)
            {
                var heights = TerrainAssets.Load<HeightMapSettings>(name, folder);
                heights.noiseSettings.ValidateValues();
                preview!.heightMapSettings = heights;
                asset = heights;
            }
            else
            {
                var textures = TerrainAssets.Load<TextureData>(name, folder);
                if (textures.Problems().FirstOrDefault() is { } problem) throw new FormatException($"{name}: {problem}");
                // A texture file read anew knows no height range (it would write 0 … 0 and lose the layer blend):
                // it takes the range of the height settings on show.
                if (preview!.heightMapSettings is { } heights)
                    textures.UpdateMeshHeights(preview.terrainMaterial!, heights.minHeight, heights.maxHeight);
                preview!.textureData = textures;
                asset = textures;
            }
            problems.Remove(name);
            preview.OnValidate();
            if (notify)
            {
                asset.NotifyOfUpdatedValues();
                redraws++;
            }
        }
        catch (FormatException e)
        {
            problems[name] = e.Message;
            Log.Write($"Map preview: {e.Message} The last good settings stay on show; fix the file and save it again.");
        }
        ShowStatus();
    }

    // The first picture waits until all three files have been read once.
    void DrawWhenComplete()
    {
        if (drawn || preview!.meshSettings is null || preview.heightMapSettings is null || preview.textureData is null) return;
        preview.DrawMapInEditor();
        drawn = true;
        ShowStatus();
    }

    void ShowStatus()
    {
        if (status is null) return;
        var what = preview!.drawMode switch
        {
            MapPreview.DrawMode.Mesh => $"terrain mesh at level of detail {preview.editorPreviewLOD}",
            MapPreview.DrawMode.FalloffMap => "fall-off map",
            _ => "height map",
        };
        var line = $"Map preview: {what}. Save {string.Join(", ", Names.Select(n => n + ".json"))} in content/terrain to redraw (redrawn {redraws} times).";
        if (problems.Count > 0) line += "\n" + string.Join("\n", problems.Values);
        status.text = line;
        status.color = problems.Count > 0 ? new Color(1f, 0.75f, 0.7f) : Color.White;
    }
}
