namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// Every control of the game in one list: the help overlay shows it and the README's Controls section
/// repeats it. Add a line here when a control is added.
/// </summary>
public static class Controls
{
    public static IReadOnlyList<(string Keys, string Action)> All { get; } =
    [
        ("Left mouse button", "Press buttons on screen; the mouse acts as your finger"),
        ("Escape", "Open or close the pause menu (Resume, Quit)"),
        ("F1 or H", "Show or hide this list of controls"),
    ];
}
