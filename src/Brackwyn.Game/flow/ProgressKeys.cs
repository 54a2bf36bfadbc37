namespace Brackwyn.Game.Flow;

/// <summary>The preferences keys the game keeps its progress under; saves from earlier versions use the same.</summary>
public static class ProgressKeys
{
    /// <summary>The build-list index of the level to continue.</summary>
    public const string SavedLevel = "SAVE_LEVEL";

    /// <summary>The region the world map last showed the creature in.</summary>
    public const string MapLocation = "LOCATIONINMAP";

    /// <summary>Everything the game writes as progress (the resume keys it only reads are left alone).</summary>
    public static readonly string[] All = [SavedLevel, MapLocation];
}
