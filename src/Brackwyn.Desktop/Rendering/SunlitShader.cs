using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// A shader lit like the rest of the game: the world-space vertex stage and the fragment code for the sun with
/// a soft wrap, a sky-to-ground ambient and a haze toward the sky colour, so every lit surface matches.
/// </summary>
internal abstract class SunlitShader : MeshShader
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 vertexTint;
        void main()
        {
            vertexTint = vertexColor;
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Put after the fragment stage's #version (and #defines): its inputs, the light's uniforms, and
    /// <c>vec3 sunlit(vec3 albedo, vec3 n, vec3 added)</c>, which lights a colour and hazes it.
    /// </summary>
    protected const string Lighting = """
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 vertexTint;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 sky;
        uniform vec3 cameraPosition;
        uniform float hazeDistance;
        vec3 sunlit(vec3 albedo, vec3 n, vec3 added)
        {
            vec3 toSun = -sunDirection;
            float wrap = max((dot(n, toSun) + 0.15) / 1.15, 0.0);
            vec3 hemi = ambient * mix(0.65, 1.1, n.y * 0.5 + 0.5);
            vec3 lit = albedo * (hemi + sunColor * wrap) + added;
            float haze = clamp(length(cameraPosition - worldPosition) / hazeDistance, 0.0, 1.0);
            return mix(lit, sky, haze * haze * 0.85);
        }
        """;

    readonly int sunDirection, sunColor, ambient, sky, cameraPosition, hazeDistance;

    protected SunlitShader(string fragment) : this(Vertex, fragment) { }

    /// <summary>With a vertex stage of its own, which must declare the same uniforms to light with.</summary>
    protected SunlitShader(string vertex, string fragment) : base(LoadShaderFromMemory(vertex, fragment))
    {
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambient = Location("ambient");
        sky = Location("sky");
        cameraPosition = Location("cameraPosition");
        hazeDistance = Location("hazeDistance");
    }

    public override void SetLighting(in FrameLighting lighting)
    {
        // Normalised once here rather than for every pixel.
        Set(sunDirection, Vector3.Normalize(lighting.SunDirection));
        Set(sunColor, lighting.SunColor);
        Set(ambient, lighting.Ambient);
        Set(sky, lighting.Sky);
        Set(cameraPosition, lighting.CameraPosition);
        Set(hazeDistance, lighting.HazeDistance);
    }
}
