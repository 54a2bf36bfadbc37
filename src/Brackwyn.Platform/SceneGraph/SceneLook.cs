using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>How the scene is lit and what colour the sky behind it is.</summary>
public sealed class SceneLook
{
    public Color Sky { get; set; } = new(0.53f, 0.74f, 0.92f, 1f);
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);
}
