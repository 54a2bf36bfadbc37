namespace Brackwyn.Platform;

/// <summary>A shader by name and the values it reads. The host knows the shaders; "Lit" is the plain one.</summary>
public sealed class Material : Asset
{
    public string shader = "Lit";
    public Color color = Color.White;
}
