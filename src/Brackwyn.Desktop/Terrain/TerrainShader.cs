/*
 * Shades the landscape from a material's layer settings. Load compiles the stages and the
 * constructor looks up the uniform locations once; SetMaterial then turns the material's lists
 * into per-layer numbers, uploads them and binds the layer atlas, which GpuTextures rebuilds only
 * when the array's version changes. The vertex stage works out light, height and distance, and the
 * fragment stage picks two layers by height and blends them. The scratch arrays are shared by all
 * calls, so each must be uploaded before it is filled again.
 */
using Brackwyn.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PMaterial = Brackwyn.Platform.Material;

namespace Brackwyn.Desktop.Terrain;

/// <summary>
/// The landscape's look: texture layers blended by height within the material's "minHeight" … "maxHeight",
/// each projected from above and from the side a slope faces (so steep slopes do not smear), tinted, then lit
/// like the rest of the game. Reads exactly the properties the terrain's texture settings write; the layer
/// textures reach it as one <see cref="LayerAtlas"/>. What does not change across a triangle is worked out per
/// vertex (the light, the height within the range, the distance for the haze), and each layer's blend and scale
/// once per material, so a pixel only picks its two layers, samples and blends.
/// </summary>
internal sealed class TerrainShader : SunlitShader
{
    public const string Name = "Terrain";
    const int MaxLayers = 8;
    // Texture unit 0 is raylib's own diffuse map.
    const int AtlasUnit = 1;
    /// <summary>
    /// Keeps divisors above zero: a blend of 0 becomes a step 0.0001 wide instead of a division by
    /// zero, and a texture scale of 0 a very high frequency.
    /// </summary>
    const float Epsilon = 1e-4f;

    /// <summary>
    /// The height share is left unclamped here, because clamping at the corners would bend its
    /// interpolation across a triangle that crosses the range's edge; the fragment stage clamps it.
    /// With a range of 0 to 40, a point at 10 gives 0.25. The soft wrap still lights a surface
    /// edge-on to the sun with 0.15 / 1.15, about 13 %, and reaches zero where the dot product is
    /// −0.15.
    /// </summary>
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

    /// <summary>
    /// MAX_LAYERS must equal the C# MaxLayers, which caps what is uploaded. Layer 0 is the ground
    /// under everything: the loop starts at 1, so with no other layer showing, layer 0 is mixed
    /// with itself. If layers 1, 2 and 3 have strengths 1, 0.4 and 0, upper ends as 2, lower as 1,
    /// and the pixel is 40 % layer 2. Dropping projection weights under 0.05 cannot empty the sum,
    /// since the largest of three weights that add up to 1 is at least a third. Haze grows with the
    /// square of distance: about 21 % at half of hazeDistance, 85 % from there on out.
    /// </summary>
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
        // The layers in one column of cells (see LayerAtlas), and 1 / the column's height in layer heights.
        uniform sampler2D layerAtlas;
        uniform float atlasScale;
        out vec4 finalColor;

        // Under a software renderer both sides of every branch run, so nothing here branches: a pixel samples
        // just the two layers it blends, each from above and from the side its slope faces most.
        vec3 tile(vec2 p, vec2 dx, vec2 dy, float cell)
        {
            // Wrapped inside the layer's cell; the mip level comes from the unwrapped coordinate, so the wrap
            // leaves no seam.
            vec2 uv = vec2(p.x, (cell + fract(p.y)) * atlasScale);
            return textureGrad(layerAtlas, uv, vec2(dx.x, dx.y * atlasScale), vec2(dy.x, dy.y * atlasScale)).rgb;
        }

        vec3 layer(int i, vec3 axes, bool facesX, vec3 dx, vec3 dy)
        {
            float frequency = layerFrequency[i];
            vec3 p = worldPosition * frequency;
            // A whole repeat of the layer within one pixel is as far as its own mip levels go.
            vec3 spread = max(abs(dx), abs(dy)) * frequency;
            float shrink = frequency / max(1.0, max(spread.x, max(spread.y, spread.z)));
            dx *= shrink;
            dy *= shrink;
            float cell = float(2 * i) + 0.5;
            // The side view facing less gives its weight to the other: both show together only on steep slopes
            // that face a diagonal, and there the smaller one is faint on the shipped land.
            vec3 t = tile(p.xz, dx.xz, dy.xz, cell) * axes.y
                + tile(facesX ? p.yz : p.xy, facesX ? dx.yz : dx.xy, facesX ? dy.yz : dy.xy, cell) * (axes.x + axes.z);
            float tint = baseColourStrength[i];
            return baseColours[i] * tint + t * (1.0 - tint);
        }

        void main()
        {
            // Sharpened projection weights, so slopes take the side views and gentle ground the view from above.
            vec3 axes = abs(normalize(worldNormal));
            axes *= axes;
            axes *= axes;
            axes /= axes.x + axes.y + axes.z;
            axes *= step(0.05, axes);
            axes /= axes.x + axes.y + axes.z;

            // Each layer covers the ones below it from its start height up: the top layer that shows blends with
            // the next one down that shows. A third would need blend bands that overlap; where a designer's layers
            // do, the faintest one is left out.
            float h = clamp(heightPercent, 0.0, 1.0);
            int upper = 0;
            int lower = 0;
            float strength = 1.0;
            for (int i = 1; i < MAX_LAYERS; i++)
            {
                float s = clamp(h * layerRise[i] + layerOffset[i], 0.0, 1.0);
                bool shows = i < layerCount && s > 0.0;
                lower = shows ? upper : lower;
                upper = shows ? i : upper;
                strength = shows ? s : strength;
            }
            vec3 dx = dFdx(worldPosition);
            vec3 dy = dFdy(worldPosition);
            bool facesX = axes.x > axes.z;
            vec3 albedo = mix(layer(lower, axes, facesX, dx, dy), layer(upper, axes, facesX, dx, dy), strength);

            float haze = clamp(viewDistance / hazeDistance, 0.0, 1.0);
            finalColor = vec4(mix(albedo * light, sky, haze * haze * 0.85), 1.0);
        }
        """;

    readonly GpuTextures textures = new();
    /// <summary>
    /// The built-in fragment stage declares no baseStartHeights, baseBlends or baseTextureScales,
    /// as it reads the values derived from them; another stage given to Load may use the raw ones.
    /// Uniforms a stage lacks are skipped by the checks for a location of 0 or more.
    /// </summary>
    readonly int layerCount, baseColours, baseStartHeights, baseBlends, baseColourStrength, baseTextureScales, minHeight, maxHeight;
    readonly int layerRise, layerOffset, layerFrequency, layerAtlas, atlasScale;
    /// <summary>
    /// Filled anew for each material. Only the part filled in that call is uploaded, so entries
    /// left by a material with more layers stay behind.
    /// </summary>
    readonly float[] colours = new float[3 * MaxLayers], copied = new float[MaxLayers], rise = new float[MaxLayers], offset = new float[MaxLayers], frequency = new float[MaxLayers];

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
        layerAtlas = Location("layerAtlas");
        atlasScale = Location("atlasScale");
    }

    public static TerrainShader Load() => new(Fragment);

    /// <summary>The same uniforms and textures, with another fragment stage (to compare shadings side by side).</summary>
    internal static TerrainShader Load(string fragment) => new(fragment);

    public override void SetMaterial(PMaterial material)
    {
        // Called in every view, and again whenever a draw comes in another material: the arrays are filled in place,
        // so drawing allocates nothing.
        var count = Math.Min(material.GetInt("layerCount"), MaxLayers);
        if (layerCount >= 0) SetShaderValue(Shader, layerCount, count, ShaderUniformDataType.Int);
        var tints = material.GetColorArray("baseColours");
        var tinted = Math.Min(tints.Count, MaxLayers);
        // Three floats to a layer, packed without a gap as the vec3 array expects; the colour's
        // alpha is not passed on.
        for (var i = 0; i < tinted; i++) (colours[3 * i], colours[3 * i + 1], colours[3 * i + 2]) = (tints[i].R, tints[i].G, tints[i].B);
        SetArray(baseColours, colours.AsSpan(0, 3 * tinted), ShaderUniformDataType.Vec3, 3);
        var starts = material.GetFloatArray("baseStartHeights");
        var blends = material.GetFloatArray("baseBlends");
        var scales = material.GetFloatArray("baseTextureScales");
        SetArray(baseStartHeights, starts);
        SetArray(baseBlends, blends);
        SetArray(baseColourStrength, material.GetFloatArray("baseColourStrength"));
        SetArray(baseTextureScales, scales);
        // A layer fades in over its blend, centred on its start height: clamp((h − start + blend / 2) / blend).
        var layers = Math.Min(Math.Min(starts.Count, blends.Count), MaxLayers);
        // For a start of 0.3 and a blend of 0.1, rise is about 9.99 and offset about −2.5:
        // strength is 0 at height 0.25, a half at 0.3 and 1 at 0.35. With a blend of 0, rise is
        // 10000 and the layer is at full strength from its start height on. Epsilon stands in both
        // formulas so that this holds.
        for (var i = 0; i < layers; i++)
        {
            rise[i] = 1 / (Math.Max(blends[i], 0) + Epsilon);
            offset[i] = (blends[i] / 2 + Epsilon - starts[i]) * rise[i];
        }
        SetArray(layerRise, rise.AsSpan(0, layers), ShaderUniformDataType.Float, 1);
        SetArray(layerOffset, offset.AsSpan(0, layers), ShaderUniformDataType.Float, 1);
        var scaled = Math.Min(scales.Count, MaxLayers);
        // The scale is the world length of one repeat: 20 gives 0.05 repeats per unit.
        for (var i = 0; i < scaled; i++) frequency[i] = 1 / Math.Max(scales[i], Epsilon);
        SetArray(layerFrequency, frequency.AsSpan(0, scaled), ShaderUniformDataType.Float, 1);
        Set(minHeight, material.GetFloat("minHeight"));
        Set(maxHeight, material.GetFloat("maxHeight"));
        // The numbers above are set even for a material that has no texture array; only the atlas
        // binding and its scale depend on one.
        if (material.GetTextureArray("baseTextures") is not { } array) return;
        textures.ShownBy(material, array);
        // Bound by unit rather than through raylib's material maps, which DrawMesh would reset.
        Rlgl.ActiveTextureSlot(AtlasUnit);
        Rlgl.EnableTexture(textures.Get(array).Id);
        Rlgl.ActiveTextureSlot(0);
        if (layerAtlas >= 0) SetShaderValue(Shader, layerAtlas, AtlasUnit, ShaderUniformDataType.Int);
        // With 4 layers this is 1/8. Layer 1's middle half spans 2.5 to 3.5 layer heights, so it
        // is sampled at v from 0.3125 to 0.4375.
        Set(atlasScale, 1f / (LayerAtlas.CellHeights * array.Depth));
    }

    void SetArray(int location, IReadOnlyList<float> values)
    {
        // Entries past the eighth are dropped. The copy gives the upload a contiguous span, which
        // a read-only list does not offer.
        var count = Math.Min(values.Count, MaxLayers);
        for (var i = 0; i < count; i++) copied[i] = values[i];
        SetArray(location, copied.AsSpan(0, count), ShaderUniformDataType.Float, 1);
    }

    void SetArray(int location, Span<float> values, ShaderUniformDataType type, int width)
    {
        // The upload counts elements, not floats: 12 floats of width 3 are 4 colours. An empty
        // list uploads nothing, so the uniform keeps its earlier values.
        if (location >= 0 && values.Length > 0) SetShaderValueV(Shader, location, values, type, values.Length / width);
    }

    public override void Dispose()
    {
        // The atlas copies belong to this shader, so it frees them itself before the base class
        // cleans up.
        textures.Dispose();
        base.Dispose();
    }
}
