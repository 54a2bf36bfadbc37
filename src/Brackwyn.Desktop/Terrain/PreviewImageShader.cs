/*
 * Draws a mesh with its material's main texture, multiplied by colDiffuse and always opaque.
 * SetMaterial runs before the draw: it has GpuTextures upload or reuse the card's copy, binds that
 * to a texture unit of its own and points the sampler there.
 */
using Brackwyn.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PMaterial = Brackwyn.Platform.Material;

namespace Brackwyn.Desktop.Terrain;

/// <summary>Shows a material's main texture as it is, unlit: the map preview's height and fall-off images.</summary>
internal sealed class PreviewImageShader : MeshShader
{
    public const string Name = "PreviewImage";
    const int Unit = 1;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D image;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(image, uv).rgb * colDiffuse.rgb, 1.0); }
        """;

    readonly GpuTextures textures = new();
    readonly int image;

    PreviewImageShader(Shader shader) : base(shader) => image = Location("image");

    public static PreviewImageShader Load() => new(LoadShaderFromMemory(Vertex, Fragment));

    public override void SetMaterial(PMaterial material)
    {
        // Without a main texture nothing is bound or changed.
        if (material.mainTexture is not { } texture) return;
        textures.ShownBy(material, texture);
        // ShownBy has already freed the copy of a texture this material showed before. Slot 0 is
        // made active again afterwards, so later binds that expect it do not land on this unit.
        Rlgl.ActiveTextureSlot(Unit);
        Rlgl.EnableTexture(textures.Get(texture).Id);
        Rlgl.ActiveTextureSlot(0);
        if (image >= 0) SetShaderValue(Shader, image, Unit, ShaderUniformDataType.Int);
    }

    public override void Dispose()
    {
        textures.Dispose();
        base.Dispose();
    }
}
