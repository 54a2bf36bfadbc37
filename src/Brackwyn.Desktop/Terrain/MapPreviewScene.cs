/*
 * Builds the one scene in which a designer watches terrain settings take effect. SetupFor wraps
 * Build in a catalogue entry as a callback that carries the draw mode and the "terrain" folder
 * under the content folder. Build makes both display objects in every mode and hands them to a
 * single MapPreview; the mode also picks the camera's place. A PreviewWatcher beside the preview
 * does the reading and the first drawing, so no settings file is loaded here.
 */
using System.Numerics;
using Brackwyn.Game;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Terrain;

/// <summary>The designer tool behind --preview: one scene with the map preview, its two display objects, a camera and a status line.</summary>
internal static class MapPreviewScene
{
    public const string Name = "Map Preview";

    public static EngineSetup SetupFor(string contentFolder, MapPreview.DrawMode mode, string? preferencesFile, DebugLog log) =>
        new(new SceneCatalog([SceneEntry.FromCode(Name, scene => Build(scene, Path.Combine(contentFolder, "terrain"), mode))]), preferencesFile, log, [GameAssembly.Instance]);

    static void Build(Scene scene, string folder, MapPreview.DrawMode mode)
    {
        scene.Look.Sky = new Color(0.16f, 0.17f, 0.2f);

        var image = scene.CreateObject("Preview Image");
        image.AddComponent<MeshFilter>().mesh = FlatSquare();
        var textureRender = image.AddComponent<MeshRenderer>();
        textureRender.material = new Material { shader = PreviewImageShader.Name };

        var meshObject = scene.CreateObject("Preview Mesh");
        var meshFilter = meshObject.AddComponent<MeshFilter>();
        var meshRenderer = meshObject.AddComponent<MeshRenderer>();
        // Renderer and preview must share this instance: the watcher passes
        // preview.terrainMaterial on to receive the height range, and the renderer has to draw
        // with that same material.
        var terrainMaterial = new Material { shader = TerrainShader.Name };
        meshRenderer.material = terrainMaterial;

        var holder = scene.CreateObject("Preview");
        var preview = holder.AddComponent<MapPreview>();
        preview.drawMode = mode;
        preview.textureRender = textureRender;
        preview.meshFilter = meshFilter;
        preview.meshRenderer = meshRenderer;
        preview.terrainMaterial = terrainMaterial;

        var camera = scene.CreateObject("Camera");
        camera.AddComponent<Camera>().farClip = 2000;
        if (mode == MapPreview.DrawMode.Mesh)
        {
            // Looks down at about 38° (120 down over 155 forward), so the relief shows.
            camera.Transform.Position = new Vector3(0, 120, -150);
            camera.Transform.LookAt(new Vector3(0, 0, 5));
        }
        else
        {
            // Straight down with +Z at the top of the screen, so row 0 of the image is the top row.
            camera.Transform.Position = new Vector3(0, 62, 0);
            camera.Transform.Rotation = Euler.ToQuaternion(90, 0, 0);
        }
        scene.CreateObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = Euler.ToQuaternion(50, -30, 0);

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var line = scene.CreateObject("Status", canvas.Transform);
        var rect = line.AddComponent<UiRect>();
        // Anchored along the whole top edge: starting 16 in and being 32 narrower than the canvas
        // leaves 16 free on either side.
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0, 1);
        rect.position = new Vector2(16, -12);
        rect.size = new Vector2(-32, 90);
        var status = line.AddComponent<UiText>();
        status.fontSize = 18;
        status.alignment = TextAlignment.Left;

        // These fields must be filled before the watcher's OnStart, which uses preview at once and
        // stamps the files in folder.
        var watcher = holder.AddComponent<PreviewWatcher>();
        watcher.preview = preview;
        watcher.status = status;
        watcher.folder = folder;
    }

    // A 10 × 10 square in the ground plane facing up; the preview scales it to the image's size.
    static Mesh FlatSquare()
    {
        // Corners 0 and 1 lie at +Z with v = 0, which puts the image's first row there. Both
        // triangles share the diagonal 0–3 and wind so that their cross product points to +Y, like
        // the normals.
        var mesh = new Mesh
        {
            name = "preview square",
            vertices = [new(-5, 0, 5), new(5, 0, 5), new(-5, 0, -5), new(5, 0, -5)],
            uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            triangles = [0, 3, 2, 3, 0, 1],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
