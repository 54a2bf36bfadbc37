using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// A pretend phone for the desktop: four keys turn it left, right, up and down (slowly at first, then steadily:
/// <see cref="TiltEase"/>), and it reports the attitude a real gyroscope would for that pose. A phone lying flat
/// reports identity; the usual sensor-to-world corrections (a container turned by Euler (90, 90, 0) and a half
/// turn about z after the attitude) then make the camera look along the emulated yaw and pitch.
/// </summary>
public sealed class GyroEmulator
{
    const float PitchLimit = 89f;
    static readonly Quaternion Container = Euler.ToQuaternion(90, 90, 0);
    static readonly Quaternion HalfTurnZ = new(0, 0, 1, 0);

    readonly TiltEase yaw = new(), pitch = new();
    bool inUse;

    public float Yaw { get; private set; }
    public float Pitch { get; private set; }

    /// <summary>Whether the game has the gyroscope switched on; each change sets the phone level, so no tilt carries over from one look to the next.</summary>
    public void InUse(bool on)
    {
        if (on != inUse) Level();
        inUse = on;
    }

    /// <summary>Back to lying flat, as a player holds the phone when the view is handed to it.</summary>
    public void Level() => (Yaw, Pitch) = (0, 0);

    /// <summary>Turns by the keys held for <paramref name="seconds"/>: each of <paramref name="right"/> and <paramref name="down"/> is -1, 0 or 1.</summary>
    public void Turn(float right, float down, float seconds)
    {
        Yaw = (Yaw + yaw.Degrees(right, seconds)) % 360f;
        Pitch = Math.Clamp(Pitch + pitch.Degrees(down, seconds), -PitchLimit, PitchLimit);
    }

    public Quaternion Attitude =>
        Quaternion.Normalize(Quaternion.Inverse(Container) * Euler.ToQuaternion(Pitch, Yaw, 0) * Quaternion.Inverse(HalfTurnZ));
}
