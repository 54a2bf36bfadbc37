using Brackwyn.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PMaterial = Brackwyn.Platform.Material;

namespace Brackwyn.Desktop.Terrain;

/// <summary>
/// The landscape's look: texture layers blended by height within the material's "minHeight" … "maxHeight",
/// each projected from the three axes (so steep slopes do not smear), tinted, then lit like the rest of the
/// game. Reads exactly the properties the terrain's texture settings write.
/// </summary>
internal sealed class TerrainShader : SunlitShader
{
    public const string Name = "Terrain";
    const int MaxLayers = 8;
    // Texture unit 0 is raylib's own diffuse map; the layers follow it.
    const int FirstUnit = 1;

    const string Fragment = $$"""
        #version 330
        #define MAX_LAYERS 8
        {{Lighting}}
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

        // One layer's contribution. Written out per layer (sampler arrays take constant indices only), and
        // skipped where the layer does not show, so a pixel samples only the one or two layers it needs and
        // only along the axes its slope faces.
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
            // Sharpened projection weights: on gentle ground only the view from above is sampled.
            vec3 axes = abs(n);
            axes *= axes;
            axes *= axes;
            axes /= axes.x + axes.y + axes.z;
            axes *= step(0.05, axes);
            axes /= axes.x + axes.y + axes.z;

            // Each layer covers the ones below it from its start height up.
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

            finalColor = vec4(sunlit(albedo, n, vec3(0.0)), 1.0);
        }
        """;

    readonly GpuTextures textures = new();
    readonly int layerCount, baseColours, baseStartHeights, baseBlends, baseColourStrength, baseTextureScales, minHeight, maxHeight;
    readonly int[] baseTextures = new int[MaxLayers];

    TerrainShader() : base(Fragment)
    {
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

    public static TerrainShader Load() => new();

    public override void SetMaterial(PMaterial material)
    {
        var count = Math.Min(material.GetInt("layerCount"), MaxLayers);
        if (layerCount >= 0) SetShaderValue(Shader, layerCount, count, ShaderUniformDataType.Int);
        SetArray(baseColours, material.GetColorArray("baseColours").SelectMany(c => new[] { c.R, c.G, c.B }).ToArray(), ShaderUniformDataType.Vec3, 3);
        SetArray(baseStartHeights, material.GetFloatArray("baseStartHeights").ToArray(), ShaderUniformDataType.Float, 1);
        SetArray(baseBlends, material.GetFloatArray("baseBlends").ToArray(), ShaderUniformDataType.Float, 1);
        SetArray(baseColourStrength, material.GetFloatArray("baseColourStrength").ToArray(), ShaderUniformDataType.Float, 1);
        SetArray(baseTextureScales, material.GetFloatArray("baseTextureScales").ToArray(), ShaderUniformDataType.Float, 1);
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
