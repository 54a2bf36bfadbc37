using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>A level's map button: remembers the level, so the map can mark it and lead back, and opens the map.</summary>
public sealed class LoadMap : Component
{
    public void LoadMapBtnClicked()
    {
        Preferences.SetString("LOCATIONINMAP", Scenes.ActiveName);
        Scenes.Load("Map");
    }
}
