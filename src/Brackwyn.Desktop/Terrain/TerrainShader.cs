using Brackwyn.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PMaterial = Brackwyn.Platform.Material;

namespace Brackwyn.Desktop.Terrain;

/// <summary>
/// The landscape's look: texture layers blended by height within the material's "minHeight" … "maxHeight",
/// each projected from the three axes (so steep slopes do not smear), tinted, then lit like the rest of the
/// game. Reads exactly the properties the terrain's texture settings write. What does not change across a
/// triangle is worked out per vertex (the light, the height within the range, the distance for the haze), and
/// each layer's blend and scale once per material, so a pixel only blends and samples.
/// </summary>
internal sealed class TerrainShader : SunlitShader
{
    public const string Name = "Terrain";
    const int MaxLayers = 8;
    // Texture unit 0 is raylib's own diffuse map; the layers follow it.
    const int FirstUnit = 1;
    const float Epsilon = 1e-4f;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPosition;
        uniform float minHeight;
        uniform float maxHeight;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec3 light;
        out float heightPercent;
        out float viewDistance;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // The game's sun with its soft wrap and the sky-to-ground ambient, as every lit surface has.
            float wrap = max((dot(worldNormal, -sunDirection) + 0.15) / 1.15, 0.0);
            light = ambient * mix(0.65, 1.1, worldNormal.y * 0.5 + 0.5) + sunColor * wrap;
            heightPercent = (worldPosition.y - minHeight) / max(maxHeight - minHeight, 1e-4);
            viewDistance = length(cameraPosition - worldPosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string Fragment = """
        #version 330
        #define MAX_LAYERS 8
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec3 light;
        in float heightPercent;
        in float viewDistance;
        uniform vec3 sky;
        uniform float hazeDistance;
        uniform int layerCount;
        uniform vec3 baseColours[MAX_LAYERS];
        uniform float baseColourStrength[MAX_LAYERS];
        // A layer's strength is clamp(height × rise + offset): its start and blend, worked out once.
        uniform float layerRise[MAX_LAYERS];
        uniform float layerOffset[MAX_LAYERS];
        uniform float layerFrequency[MAX_LAYERS];
        uniform sampler2D baseTextures[MAX_LAYERS];
        out vec4 finalColor;

        // One layer's contribution. Written out per layer (sampler arrays take constant indices only), and
        // skipped where the layer does not show, so a pixel samples only the one or two layers it needs and
        // only along the axes its slope faces.
        #define LAYER(i) \
            if (layerCount > i && weights[i] > 0.002) \
            { \
                vec3 p = worldPosition * layerFrequency[i]; \
                vec3 t = vec3(0.0); \
                if (axes.x > 0.0) t += texture(baseTextures[i], p.yz).rgb * axes.x; \
                if (axes.y > 0.0) t += texture(baseTextures[i], p.xz).rgb * axes.y; \
                if (axes.z > 0.0) t += texture(baseTextures[i], p.xy).rgb * axes.z; \
                float tint = baseColourStrength[i]; \
                albedo += (baseColours[i] * tint + t * (1.0 - tint)) * weights[i]; \
            }

        void main()
        {
            // Sharpened projection weights: on gentle ground only the view from above is sampled.
            vec3 axes = abs(normalize(worldNormal));
            axes *= axes;
            axes *= axes;
            axes /= axes.x + axes.y + axes.z;
            axes *= step(0.05, axes);
            axes /= axes.x + axes.y + axes.z;

            // Each layer covers the ones below it from its start height up.
            float h = clamp(heightPercent, 0.0, 1.0);
            float weights[MAX_LAYERS];
            float remaining = 1.0;
            for (int i = MAX_LAYERS - 1; i >= 0; i--)
            {
                weights[i] = 0.0;
                if (i >= layerCount) continue;
                float strength = i == 0 ? 1.0 : clamp(h * layerRise[i] + layerOffset[i], 0.0, 1.0);
                weights[i] = strength * remaining;
                remaining *= 1.0 - strength;
            }
            vec3 albedo = vec3(0.0);
            LAYER(0) LAYER(1) LAYER(2) LAYER(3) LAYER(4) LAYER(5) LAYER(6) LAYER(7)

            float haze = clamp(viewDistance / hazeDistance, 0.0, 1.0);
            finalColor = vec4(mix(albedo * light, sky, haze * haze * 0.85), 1.0);
        }
        """;

    readonly GpuTextures textures = new();
    readonly int layerCount, baseColours, baseStartHeights, baseBlends, baseColourStrength, baseTextureScales, minHeight, maxHeight;
    readonly int layerRise, layerOffset, layerFrequency;
    readonly int[] baseTextures = new int[MaxLayers];

    TerrainShader(string fragment) : base(Vertex, fragment)
    {
        layerRise = Location("layerRise");
        layerOffset = Location("layerOffset");
        layerFrequency = Location("layerFrequency");
        layerCount = Location("layerCount");
        baseColours = Location("baseColours");
        baseStartHeights = Location("baseStartHeights");
        baseBlends = Location("baseBlends");
        baseColourStrength = Location("baseColourStrength");
        baseTextureScales = Location("baseTextureScales");
        minHeight = Location("minHeight");
        maxHeight = Location("maxHeight");
        for (var i = 0; i < MaxLayers; i++) baseTextures[i] = Location($"baseTextures[{i}]");
    }

    public static TerrainShader Load() => new(Fragment);

    /// <summary>The same uniforms and textures, with another fragment stage (to compare shadings side by side).</summary>
    internal static TerrainShader Load(string fragment) => new(fragment);

    public override void SetMaterial(PMaterial material)
    {
        var count = Math.Min(material.GetInt("layerCount"), MaxLayers);
        if (layerCount >= 0) SetShaderValue(Shader, layerCount, count, ShaderUniformDataType.Int);
        SetArray(baseColours, material.GetColorArray("baseColours").SelectMany(c => new[] { c.R, c.G, c.B }).ToArray(), ShaderUniformDataType.Vec3, 3);
        var starts = material.GetFloatArray("baseStartHeights").ToArray();
        var blends = material.GetFloatArray("baseBlends").ToArray();
        var scales = material.GetFloatArray("baseTextureScales").ToArray();
        SetArray(baseStartHeights, starts, ShaderUniformDataType.Float, 1);
        SetArray(baseBlends, blends, ShaderUniformDataType.Float, 1);
        SetArray(baseColourStrength, material.GetFloatArray("baseColourStrength").ToArray(), ShaderUniformDataType.Float, 1);
        SetArray(baseTextureScales, scales, ShaderUniformDataType.Float, 1);
        // A layer fades in over its blend, centred on its start height: clamp((h − start + blend / 2) / blend).
        var layers = Math.Min(starts.Length, blends.Length);
        var rise = new float[layers];
        var offset = new float[layers];
        for (var i = 0; i < layers; i++)
        {
            rise[i] = 1 / (Math.Max(blends[i], 0) + Epsilon);
            offset[i] = (blends[i] / 2 + Epsilon - starts[i]) * rise[i];
        }
        SetArray(layerRise, rise, ShaderUniformDataType.Float, 1);
        SetArray(layerOffset, offset, ShaderUniformDataType.Float, 1);
        SetArray(layerFrequency, scales.Select(scale => 1 / Math.Max(scale, Epsilon)).ToArray(), ShaderUniformDataType.Float, 1);
        Set(minHeight, material.GetFloat("minHeight"));
        Set(maxHeight, material.GetFloat("maxHeight"));
        if (material.GetTextureArray("baseTextures") is not { } array) return;
        textures.ShownBy(material, array);
        var slices = textures.Get(array);
        for (var i = 0; i < Math.Min(slices.Count, MaxLayers); i++)
        {
            // Bound by unit rather than through raylib's material maps, which DrawMesh would reset.
            Rlgl.ActiveTextureSlot(FirstUnit + i);
            Rlgl.EnableTexture(slices[i].Id);
            if (baseTextures[i] >= 0) SetShaderValue(Shader, baseTextures[i], FirstUnit + i, ShaderUniformDataType.Int);
        }
        Rlgl.ActiveTextureSlot(0);
    }

    void SetArray(int location, float[] values, ShaderUniformDataType type, int width)
    {
        var count = Math.Min(values.Length / width, MaxLayers);
        if (location >= 0 && count > 0) SetShaderValueV(Shader, location, values, type, count);
    }

    public override void Dispose()
    {
        textures.Dispose();
        base.Dispose();
    }
}
