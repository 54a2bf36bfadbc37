using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// A shader the mesh drawer can use for a material, found by the material's shader name in <see cref="ShaderLibrary"/>.
/// Each frame it gets the lighting; before each draw it gets the material.
/// </summary>
internal abstract class MeshShader : IDisposable
{
    protected MeshShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>Unlit shaders ignore the frame's light.</summary>
    public virtual void SetLighting(in FrameLighting lighting) { }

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
