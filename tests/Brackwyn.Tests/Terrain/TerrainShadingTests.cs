/*
 * Draws one terrain chunk twice from the same camera, with TerrainShader as it loads by default
 * and with the reference fragment shader below, and compares the pictures pixel by pixel. Draw
 * opens a hidden window, builds the chunk from the default settings, renders both pictures into
 * textures and returns them as arrays, so nothing on the graphics card is needed after the window
 * closes. Both renders share mesh, material and lighting; only the shader and the way the layer
 * textures are bound differ. A further test checks that setting an unchanged material allocates no
 * memory.
 */
using System.Numerics;
using Brackwyn.Desktop.Rendering;
using Brackwyn.Desktop.Terrain;
using Brackwyn.Game;
using Brackwyn.Game.Terrain;
using Brackwyn.Platform;
using Brackwyn.Tests.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Brackwyn.Tests.Terrain;

/// <summary>
/// The terrain shader against the shading it replaced (kept here as the reference: a light and a blend of every
/// layer per pixel, each layer from a texture of its own along all three axes): the same chunk from the same
/// views, drawn with both in one hidden window, must look the same.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TerrainShadingTests(VirtualDisplay display)
{
    /// <summary>
    /// 480 × 270 makes 129,600 pixels, so the 1% that may differ by more than 2 levels is about
    /// 1,296 of them.
    /// </summary>
    const int Width = 480, Height = 270;

    // The shading as it was: every pixel works out its own light, height within the range and layer blends.
    const string ReferenceFragment = """
        #version 330
        #define MAX_LAYERS 8
        in vec3 worldPosition;
        in vec3 worldNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 sky;
        uniform vec3 cameraPosition;
        uniform float hazeDistance;
        uniform int layerCount;
        uniform vec3 baseColours[MAX_LAYERS];
        uniform float baseStartHeights[MAX_LAYERS];
        uniform float baseBlends[MAX_LAYERS];
        uniform float baseColourStrength[MAX_LAYERS];
        uniform float baseTextureScales[MAX_LAYERS];
        uniform sampler2D baseTextures[MAX_LAYERS];
        uniform float minHeight;
        uniform float maxHeight;
        out vec4 finalColor;
        const float epsilon = 1e-4;
        float inverseLerp(float a, float b, float v) { return clamp((v - a) / max(b - a, epsilon), 0.0, 1.0); }
        vec3 sunlit(vec3 albedo, vec3 n)
        {
            float wrap = max((dot(n, -sunDirection) + 0.15) / 1.15, 0.0);
            vec3 hemi = ambient * mix(0.65, 1.1, n.y * 0.5 + 0.5);
            vec3 lit = albedo * (hemi + sunColor * wrap);
            float haze = clamp(length(cameraPosition - worldPosition) / hazeDistance, 0.0, 1.0);
            return mix(lit, sky, haze * haze * 0.85);
        }
        #define LAYER(i) \
            if (layerCount > i && weights[i] > 0.002) \
            { \
                vec3 p = worldPosition / max(baseTextureScales[i], epsilon); \
                vec3 t = vec3(0.0); \
                if (axes.x > 0.0) t += texture(baseTextures[i], p.yz).rgb * axes.x; \
                if (axes.y > 0.0) t += texture(baseTextures[i], p.xz).rgb * axes.y; \
                if (axes.z > 0.0) t += texture(baseTextures[i], p.xy).rgb * axes.z; \
                float tint = baseColourStrength[i]; \
                albedo += (baseColours[i] * tint + t * (1.0 - tint)) * weights[i]; \
            }
        void main()
        {
            vec3 n = normalize(worldNormal);
            float heightPercent = inverseLerp(minHeight, maxHeight, worldPosition.y);
            vec3 axes = abs(n);
            axes *= axes;
            axes *= axes;
            axes /= axes.x + axes.y + axes.z;
            axes *= step(0.05, axes);
            axes /= axes.x + axes.y + axes.z;
            float weights[MAX_LAYERS];
            float remaining = 1.0;
            for (int i = MAX_LAYERS - 1; i >= 0; i--)
            {
                weights[i] = 0.0;
                if (i >= layerCount) continue;
                float blend = baseBlends[i];
                float strength = i == 0 ? 1.0 : inverseLerp(-blend / 2.0 - epsilon, blend / 2.0, heightPercent - baseStartHeights[i]);
                weights[i] = strength * remaining;
                remaining *= 1.0 - strength;
            }
            vec3 albedo = vec3(0.0);
            LAYER(0) LAYER(1) LAYER(2) LAYER(3) LAYER(4) LAYER(5) LAYER(6) LAYER(7)
            finalColor = vec4(sunlit(albedo, n), 1.0);
        }
        """;

    public static TheoryData<float, float, float, float> Views => new()
    {
        // eye (x, height over the ground under it, z) looking towards −z, and how far it looks down, in degrees
        { -40, 14, 50, 20 },   // over the shore and the first hills
        { 20, 4, 55, 8 },      // low, along the ground: slopes seen from the side
        { 0, 80, 0, 80 },      // from high above, every layer at once
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_shading_draws_a_chunk_as_the_per_pixel_shading_did(float x, float above, float z, float down)
    {
        var (ours, reference) = Draw(new Vector3(x, above, z), down);
        var land = 0;
        var differences = new int[ours.Length];
        for (var i = 0; i < ours.Length; i++)
        {
            // Land is counted in the reference picture alone. Without this count two empty
            // pictures would agree perfectly and pass.
            if (Difference(reference[i], Background) > 0) land++;
            differences[i] = Difference(ours[i], reference[i]);
        }
        // Sorting turns the array into a ranking: the entry 99% of the way along is the limit for
        // all but the worst 1%, and the last entry is the largest difference.
        Array.Sort(differences);
        var mean = differences.Average();
        // Per-vertex light and haze move a few pixels by a level or two of 255 (0.2 on average), and a pixel whose
        // mip level rounds the other way in the layer atlas by a few more (7 at most when written); layering and
        // colour stay, and a seam where a layer wraps would break the limits.
        Assert.True(land > ours.Length / 3, $"only {land} of {ours.Length} pixels show land");
        Assert.True(mean < 0.6, $"the pictures differ by {mean:F2} levels on average");
        Assert.True(differences[(int)(differences.Length * 0.99)] <= 2, $"1% of pixels differ by {differences[(int)(differences.Length * 0.99)]} levels or more");
        Assert.True(differences[^1] <= 10, $"a pixel differs by {differences[^1]} levels");
    }

    // The reference samples each layer from a texture of its own, mip-mapped and repeating.
    static unsafe Texture2D[] UploadSlices(Texture2DArray layers) => Enumerable.Range(0, layers.Depth).Select(i =>
    {
        Texture2D texture;
        // The managed pixels stay pinned only while they are uploaded. The Image merely points at
        // them, so it must not be unloaded as if raylib owned the memory.
        fixed (byte* pixels = layers.SliceRgba(i))
            texture = LoadTextureFromImage(new Image { Data = pixels, Width = layers.Width, Height = layers.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        // Must come before the filter is set: the call records the number of mip levels in the
        // texture, and raylib's bilinear filter uses mip levels only when there is more than one.
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }).ToArray();

    static readonly Color Background = new(20, 30, 40, 255);

    /// <summary>
    /// The largest difference in any one channel, with alpha left out: (10, 20, 30) against (12,
    /// 15, 30) gives 5. The bytes are widened to int before subtracting, so a negative result does
    /// not wrap.
    /// </summary>
    static int Difference(Color a, Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    [Fact]
    public void Setting_the_material_again_allocates_nothing()
    {
        OpenHiddenWindow();
        try
        {
            var folder = Path.Combine(ContentFolder.Locate(), "terrain");
            var material = new Brackwyn.Platform.Material { shader = TerrainShader.Name };
            TerrainAssets.Load<TextureData>("DefaultTextures", folder).ApplyToMaterial(material);
            // Declared inside the try, so the shader is disposed before the finally block closes
            // the window and its graphics context goes away.
            using var shader = TerrainShader.Load();
            // The first call may allocate, for instance while things are set up for the first
            // time, so it is made before the measurement starts.
            shader.SetMaterial(material);
            // Counts this thread's allocations only, so work on other threads cannot disturb the
            // result. Thirty calls follow, and even one small object in a single call breaks the
            // zero.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var view = 0; view < 30; view++) shader.SetMaterial(material);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>
    /// The order matters: the display has to be in place before a window opens on it, and raylib
    /// reads the hidden flag when InitWindow runs. The caller must close the window, also when it
    /// fails, or the next test would find it still open.
    /// </summary>
    void OpenHiddenWindow()
    {
        display.UseInThisProcess();
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(Width, Height, "terrain shading");
    }

    (Color[] Ours, Color[] Reference) Draw(Vector3 eyeOverGround, float down)
    {
        OpenHiddenWindow();
        try
        {
            var folder = Path.Combine(ContentFolder.Locate(), "terrain");
            var heights = TerrainAssets.Load<HeightMapSettings>("DefaultHeightMap", folder);
            var meshSettings = TerrainAssets.Load<MeshSettings>("DefaultMesh", folder);
            var textures = TerrainAssets.Load<TextureData>("DefaultTextures", folder);
            var n = meshSettings.numVertsPerLine;
            var map = HeightMapGenerator.GenerateHeightMap(n, n, heights, new Vector2(-30, 20));
            var mesh = MeshUploader.Upload(MeshGenerator.GenerateTerrainMesh(map.values, meshSettings, 0).CreateMesh());
            // Creates the vertex buffers and stores their ids in the mesh, hence the ref; false
            // marks them as static, since the chunk is drawn twice and never changed.
            UploadMesh(ref mesh, false);
            var material = new Brackwyn.Platform.Material { shader = TerrainShader.Name };
            textures.ApplyToMaterial(material);
            // The layers are placed by height within this range, so it has to be in the material
            // before either shader takes its values from it.
            textures.UpdateMeshHeights(material, heights.minHeight, heights.maxHeight);

            // Sample [x, y] of the chunk lies at X = (x − centre) × scale, Z = (centre − y) × scale.
            var centre = (n - 1) / 2;
            // Finds the ground sample under the eye, so a view's height is counted from the land
            // and not from zero. The Z offset is subtracted because y runs against Z, and the cast
            // cuts towards the centre: at a scale of 2.5, X = −40 lies 16 samples to the left of
            // it.
            var under = map.values[centre + (int)(eyeOverGround.X / meshSettings.meshScale), centre - (int)(eyeOverGround.Z / meshSettings.meshScale)];
            var eye = eyeOverGround with { Y = under + eyeOverGround.Y };
            // For each unit towards −Z the view drops by tan(down), about 0.36 at 20 degrees and
            // 5.67 at 80; the 0.5 along X turns it to the side.
            var forward = Vector3.Normalize(new Vector3(0.5f, -MathF.Tan(down * MathF.PI / 180), -1));
            var camera = new Camera3D { Position = RenderSpace.Point(eye), Target = RenderSpace.Point(eye + forward), Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
            var lighting = new FrameLighting(Vector3.Normalize(new Vector3(0.4f, -0.77f, -0.5f)), new Vector3(1, 0.96f, 0.88f), new Vector3(0.42f, 0.44f, 0.5f),
                new Vector3(0.61f, 0.76f, 0.9f), camera.Position, 600);
            using var ours = TerrainShader.Load();
            using var reference = TerrainShader.Load(ReferenceFragment);
            // Only the reference shader needs these. The other one gets its layers through
            // SetMaterial and is therefore rendered with an empty list.
            var slices = UploadSlices(material.GetTextureArray("baseTextures")!);
            try
            {
                return (Render(ours, []), Render(reference, slices));
            }
            finally
            {
                // Runs after both pictures have been copied out, and before the shaders are
                // disposed and the window closes.
                foreach (var slice in slices) UnloadTexture(slice);
            }

            // Draws the shared mesh with one shader into a texture of its own and reads the pixels
            // back.
            Color[] Render(TerrainShader shader, Texture2D[] layerTextures)
            {
                var target = LoadRenderTexture(Width, Height);
                var drawn = LoadMaterialDefault();
                drawn.Shader = shader.Shader;
                BeginTextureMode(target);
                ClearBackground(Background);
                BeginMode3D(camera);
                // Triangles are drawn whichever way they wind once the render space matrix has
                // been applied, so the picture does not depend on their order.
                Rlgl.DisableBackfaceCulling();
                shader.SetLighting(lighting);
                shader.SetMaterial(material);
                for (var i = 0; i < layerTextures.Length; i++)
                {
                    // DrawMesh binds the default material's own texture to slot 0, so the layers
                    // start at slot 1: layer 0 goes into slot 1, layer 1 into slot 2. The sampler
                    // uniform takes this slot number and not the texture's id.
                    Rlgl.ActiveTextureSlot(1 + i);
                    Rlgl.EnableTexture(layerTextures[i].Id);
                    SetShaderValue(shader.Shader, GetShaderLocation(shader.Shader, $"baseTextures[{i}]"), 1 + i, ShaderUniformDataType.Int);
                }
                // Later texture calls act on the active slot, so leaving the last layer's slot
                // active would let them replace that layer.
                Rlgl.ActiveTextureSlot(0);
                DrawMesh(mesh, drawn, RenderSpace.ModelMatrix(Matrix4x4.Identity));
                EndMode3D();
                EndTextureMode();
                // A render texture reads back with its rows from bottom to top. Both pictures are
                // turned the same way, so comparing them index by index still pairs the same
                // points.
                var image = LoadImageFromTexture(target.Texture);
                var pixels = new Color[Width * Height];
                unsafe
                {
                    // The colours are in unmanaged memory, so they are copied into the array and
                    // then freed with raylib's own call; the image and the render texture are
                    // released separately.
                    var colours = LoadImageColors(image);
                    for (var i = 0; i < pixels.Length; i++) pixels[i] = colours[i];
                    UnloadImageColors(colours);
                }
                UnloadImage(image);
                UnloadRenderTexture(target);
                return pixels;
            }
        }
        finally
        {
            CloseWindow();
        }
    }
}
