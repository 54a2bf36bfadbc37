using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>The whole-map overlay inside a level: marks the level being played, and closes again.</summary>
public sealed class PinPlacer2 : Component, IValidatedByLoader
{
    string currentLevelName = "";
    public GameObject[] allPins = [];
    public GameObject? WholeMapCanvas;

    // Runs when the overlay first shows.
    protected override void OnStart()
    {
        currentLevelName = Scenes.ActiveName;
        MapLocations.ShowPin(allPins, currentLevelName);
    }

    // Always back to full speed, whatever the scale was before the overlay opened.
    public void CloseWholeMap()
    {
        WholeMapCanvas?.SetActive(false);
        Time.Scale = 1;
    }

    public IEnumerable<(string Field, string Message)> Validate() => MapLocations.PinProblems(allPins);
}
