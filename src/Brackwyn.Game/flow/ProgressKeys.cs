using Brackwyn.Platform;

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

    /// <summary>Forgets the progress: the next start begins at the first level.</summary>
    public static void Forget(Preferences preferences)
    {
        foreach (var key in All) preferences.DeleteKey(key);
    }
}
