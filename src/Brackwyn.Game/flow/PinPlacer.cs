using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>The map screen: marks the level the player came from and leads back to it, started afresh.</summary>
public sealed class PinPlacer : Component, IValidatedByLoader
{
    const string FallbackScene = "WelcomeScene";

    string previousLevelName = "";
    public GameObject[] allPins = [];

    protected override void OnStart()
    {
        previousLevelName = Preferences.GetString(ProgressKeys.MapLocation);
        MapLocations.ShowPin(allPins, previousLevelName);
    }

    // A stored name that is no scene of the build (never written, or from another version) would keep the
    // player on the map for good; the welcome screen is the way out then.
    public void LoadPreviousScreen() =>
        Scenes.Load(Engine.Catalog.IndexOf(previousLevelName) >= 0 ? previousLevelName : FallbackScene);

    public IEnumerable<(string Field, string Message)> Validate() => MapLocations.PinProblems(allPins);
}
