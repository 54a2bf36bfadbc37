using System.Numerics;

namespace Brackwyn.Desktop.Rendering;

/// <summary>The light of one frame, in render space: a sun, the ambient colour and the sky (for haze).</summary>
internal readonly record struct FrameLighting(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 Sky, Vector3 CameraPosition, float HazeDistance);
