using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>
/// The world map's twelve locations in pin order. A location name is compared with a scene name exactly, so a
/// scene whose name is not a location (the tree of life's "Tree_of_Life") gets the first pin, the WasteLand.
/// </summary>
public static class MapLocations
{
    public static readonly IReadOnlyList<string> Names =
    [
        "WasteLand", "GoblinVillage", "TreeOfLife", "Orcland", "DarkForest", "BlacksmithTown",
        "PortHarbour", "IsleOfWonders", "ElfCity", "UnionMarket", "Elfingdom", "RuinsOfShore",
    ];

    /// <summary>The pin of a location; 0 for any name that is not one, the empty name included.</summary>
    public static int PinOf(string name)
    {
        for (var i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return 0;
    }

    /// <summary>A pin array that does not hold one pin per location cannot mark every level.</summary>
    public static IEnumerable<(string Field, string Message)> PinProblems(IReadOnlyList<GameObject> pins)
    {
        if (pins.Count != Names.Count)
            yield return ("allPins", $"holds {pins.Count} pins; the map needs {Names.Count}, one per location in the order {string.Join(", ", Names)}");
    }

    /// <summary>Hides every pin, then shows the one of <paramref name="name"/>: afterwards exactly one is shown.</summary>
    public static void ShowPin(IReadOnlyList<GameObject> pins, string name)
    {
        foreach (var pin in pins) pin.SetActive(false);
        var index = PinOf(name);
        if (index < pins.Count) pins[index].SetActive(true);
    }
}
