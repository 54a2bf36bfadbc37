namespace Brackwyn.Platform;

/// <summary>A perspective camera; the enabled one with the highest depth draws the scene.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 1000f;
    public float depth;

    /// <summary>The camera that draws: the enabled camera on an active object with the highest depth.</summary>
    public static Camera? Main(Scene scene)
    {
        Camera? best = null;
        foreach (var c in scene.FindComponents<Camera>())
            if (c.Enabled && (best is null || c.depth > best.depth)) best = c;
        return best;
    }
}
