namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// The game's plain look: the shared sunlight with a little shine on top, in the material's colour and alpha
/// times the vertex colour (white unless a mesh has colours: joined props carry each prop's own).
/// </summary>
internal sealed class LitShader : SunlitShader
{
    public const string Name = "Lit";

    const string Fragment = $$"""
        #version 330
        {{Lighting}}
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 toSun = -sunDirection;
            vec3 toEye = normalize(cameraPosition - worldPosition);
            // The 32nd power by squaring: the software renderer's pow is a logarithm and an exponential per pixel.
            float shine = max(dot(n, normalize(toSun + toEye)), 0.0);
            shine *= shine;
            shine *= shine;
            shine *= shine;
            shine *= shine;
            shine *= shine;
            shine *= 0.25 * step(0.0, dot(n, toSun));
            vec4 albedo = colDiffuse * vertexTint;
            finalColor = vec4(sunlit(albedo.rgb, n, sunColor * shine), albedo.a);
        }
        """;

    LitShader() : base(Fragment) { }

    public static LitShader Load() => new();
}
