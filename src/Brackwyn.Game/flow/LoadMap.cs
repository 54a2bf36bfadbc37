using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>A level's map button: remembers the level, so the map can mark it and lead back, and opens the map.</summary>
public sealed class LoadMap : Component
{
    public void LoadMapBtnClicked()
    {
        Preferences.SetString(ProgressKeys.MapLocation, Scenes.ActiveName);
        // The map's key works while the whole-map overlay has stopped the game; the map, and the level after it, run.
        Time.Scale = 1;
        Scenes.Load("Map");
    }
}
