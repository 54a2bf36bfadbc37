using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Euler angles in degrees: a turn of z about the z axis, then x about the x axis, then y about the y axis
/// (all world axes). Angles read back lie in [0, 360).
/// </summary>
public static class Euler
{
    const float ToRadians = MathF.PI / 180f;
    const float ToDegrees = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * ToRadians)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * ToRadians)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * ToRadians);

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    public static Vector3 FromQuaternion(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var x = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float y, z;
        if (MathF.Abs(forward.Y) < 0.99999f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll share an axis, so put it all in yaw.
            y = MathF.Atan2(-right.Z, right.X);
            z = 0;
        }
        return new Vector3(Wrap(x * ToDegrees), Wrap(y * ToDegrees), Wrap(z * ToDegrees));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0) wrapped += 360f;
        // Rounding can land exactly on 360 for tiny negative inputs.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
