namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// The game's plain look: the shared sunlight with a little shine on top, in the material's colour and alpha.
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
            finalColor = vec4(sunlit(colDiffuse.rgb, n, sunColor * shine), colDiffuse.a);
        }
        """;

    LitShader() : base(Fragment) { }

    public static LitShader Load() => new();
}
