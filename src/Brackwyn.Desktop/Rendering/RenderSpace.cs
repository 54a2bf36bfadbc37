using System.Numerics;
using Brackwyn.Platform;
using RColor = Raylib_cs.Color;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (z forward); OpenGL's is right-handed. The host draws the mirror image
/// through z = 0, which looks the same on screen, so every position, direction and model matrix passes
/// through here. The mirror also turns triangle winding round, see <see cref="SceneRenderer"/>.
/// </summary>
internal static class RenderSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => world with { Z = -world.Z };

    public static Vector3 Direction(Vector3 world) => world with { Z = -world.Z };

    /// <summary>The matrix raylib's DrawMesh wants for an object: mirrored, and transposed to its column order.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    public static RColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
