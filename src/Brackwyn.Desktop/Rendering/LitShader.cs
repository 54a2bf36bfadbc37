using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>The light of one frame, in render space: a sun, the ambient colour and the sky (for haze).</summary>
public readonly record struct FrameLighting(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 Sky, Vector3 CameraPosition, float HazeDistance);

/// <summary>
/// A shader the mesh drawer can use for a material, found by the material's shader name in <see cref="ShaderLibrary"/>.
/// Each frame it gets the lighting; before each draw it gets the material.
/// </summary>
public abstract class MeshShader : IDisposable
{
    protected MeshShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    public abstract void SetLighting(in FrameLighting lighting);

    /// <summary>Reads the material's values into uniforms; the colour reaches colDiffuse through raylib's material.</summary>
    public virtual void SetMaterial(Brackwyn.Platform.Material material) { }

    public virtual void Dispose() => UnloadShader(Shader);

    protected int Location(string name) => GetShaderLocation(Shader, name);

    protected void Set(int location, Vector3 value)
    {
        if (location >= 0) SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    protected void Set(int location, float value)
    {
        if (location >= 0) SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }
}

/// <summary>
/// The game's plain look: one directional sun with a soft wrap, a sky-to-ground ambient, a little shine, and a
/// haze toward the sky colour in the distance so large scenes have depth.
/// </summary>
public sealed class LitShader : MeshShader
{
    public const string Name = "Lit";

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 sky;
        uniform vec3 cameraPosition;
        uniform float hazeDistance;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 toSun = -normalize(sunDirection);
            float wrap = max((dot(n, toSun) + 0.15) / 1.15, 0.0);
            vec3 hemi = ambient * mix(0.65, 1.1, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(cameraPosition - worldPosition);
            float shine = pow(max(dot(n, normalize(toSun + toEye)), 0.0), 32.0) * 0.25 * step(0.0, dot(n, toSun));
            vec3 lit = colDiffuse.rgb * (hemi + sunColor * wrap) + sunColor * shine;
            float haze = clamp(length(cameraPosition - worldPosition) / hazeDistance, 0.0, 1.0);
            lit = mix(lit, sky, haze * haze * 0.85);
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    readonly int sunDirection, sunColor, ambient, sky, cameraPosition, hazeDistance;

    LitShader(Shader shader) : base(shader)
    {
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambient = Location("ambient");
        sky = Location("sky");
        cameraPosition = Location("cameraPosition");
        hazeDistance = Location("hazeDistance");
    }

    public static LitShader Load() => new(LoadShaderFromMemory(Vertex, Fragment));

    public override void SetLighting(in FrameLighting lighting)
    {
        Set(sunDirection, lighting.SunDirection);
        Set(sunColor, lighting.SunColor);
        Set(ambient, lighting.Ambient);
        Set(sky, lighting.Sky);
        Set(cameraPosition, lighting.CameraPosition);
        Set(hazeDistance, lighting.HazeDistance);
    }
}
