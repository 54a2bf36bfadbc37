using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// The device's gyroscope. The attitude is the device's orientation as the sensor reports it, passed on
/// unchanged; it reads as identity until a behaviour switches the gyroscope on.
/// </summary>
public sealed class Gyroscope
{
    Quaternion? reported;

    /// <summary>The device has a gyroscope (on the desktop only while its emulation is on).</summary>
    public bool IsSupported => reported is not null;

    public bool Enabled { get; set; }

    public Quaternion Attitude => Enabled && reported is { } attitude ? attitude : Quaternion.Identity;

    internal void Update(Quaternion? attitude) => reported = attitude;
}
