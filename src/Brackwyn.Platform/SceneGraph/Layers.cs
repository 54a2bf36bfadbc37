namespace Brackwyn.Platform;

/// <summary>The named object layers. Layer 2 is left out of ray casts by the usual masks.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Terrain = 10;
    /// <summary>A crowd's members (the tower field's attackers), which need not be tested against each other.</summary>
    public const int Attackers = 11;
    /// <summary>Canopies: solid to ray casts, so the camera can see through them, but walked and jumped through.</summary>
    public const int Foliage = 12;
    /// <summary>What a crowd shoots (the attackers' spit at a tower): it seeks its own target, so it need not be tested against the crowd or its like.</summary>
    public const int CrowdShots = 13;

    static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["TransparentFX"] = TransparentFX,
        ["Ignore Raycast"] = IgnoreRaycast,
        ["Water"] = Water,
        ["UI"] = UI,
        ["Ground"] = Ground,
        ["Player"] = Player,
        ["Terrain"] = Terrain,
        ["Attackers"] = Attackers,
        ["Foliage"] = Foliage,
        ["CrowdShots"] = CrowdShots,
    };

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public static int? FromName(string name) => byName.TryGetValue(name, out var layer) ? layer : null;

    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
            if (FromName(name) is int layer) mask |= 1 << layer;
        return mask;
    }
}
