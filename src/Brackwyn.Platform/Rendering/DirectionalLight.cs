namespace Brackwyn.Platform;

/// <summary>Sunlight along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
}
