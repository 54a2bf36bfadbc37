namespace Brackwyn.Game.Player;

/// <summary>
/// Picks the creature's pose from a joystick reading. The stick reports displacement over its radius, so a full
/// push reads about ±5; the dead zone is the square of side 2 around the rest point.
/// </summary>
public static class StickDirection
{
    public const string Idle = "isIdle";

    /// <summary>The nine pose booleans in the order the animator is written.</summary>
    public static readonly IReadOnlyList<string> Poses =
        [Idle, "isEast", "isNorth", "isWest", "isSouth", "isNorthEast", "isNorthWest", "isSouthEast", "isSouthWest"];

    // Upper bound of each 45° sector; a sector takes the name of the compass point at its lower bound.
    static readonly (double UpTo, string Pose)[] Sectors =
    [
        (45, "isEast"), (90, "isNorthEast"), (135, "isNorth"), (180, "isNorthWest"),
        (225, "isWest"), (270, "isSouthWest"), (315, "isSouth"), (360, "isSouthEast"),
    ];

    /// <summary>Stick angle in degrees, counter-clockwise from stick-right, in [0, 360).</summary>
    public static double Degrees(float horizontal, float vertical)
    {
        var radians = Math.Atan2(vertical, horizontal);
        if (radians < 0) radians += 2 * Math.PI;
        return radians * 57.29577951308232;
    }

    public static bool InDeadZone(float horizontal, float vertical) =>
        horizontal >= -1 && horizontal <= 1 && vertical >= -1 && vertical <= 1;

    /// <summary>The one pose boolean that is true for this reading.</summary>
    public static string Pick(float horizontal, float vertical, bool onGround)
    {
        if (onGround && InDeadZone(horizontal, vertical)) return Idle;
        var degrees = Degrees(horizontal, vertical);
        if (degrees >= 0 && degrees <= 45) return Sectors[0].Pose;
        for (var i = 1; i < Sectors.Length; i++)
            if (degrees > Sectors[i - 1].UpTo && degrees <= Sectors[i].UpTo) return Sectors[i].Pose;
        // Not a number: no sector fits.
        return Idle;
    }
}
