namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// Every control of the game in one list: the help overlay shows it and the README's Controls section
/// repeats it. Add a line here when a control is added.
/// </summary>
internal static class Controls
{
    public static IReadOnlyList<(string Keys, string Action)> All { get; } =
    [
        ("Left mouse button", "Your finger: press buttons, tap and drag"),
        ("Right button or Ctrl + left", "Adds a second finger across the centre: move to pinch or twist"),
        ("W, A, S, D or arrow keys", "Push the on-screen stick"),
        ("Space", "Jump"),
        ("Mouse wheel", "Scroll"),
        ("Look stick (drag)", "Tree of Life: turn the camera around"),
        ("Jump, Crawl buttons (Space, C)", "Tree of Life: hop; creep low (again: stand up)"),
        ("Speak button (T), then Continue", "Tree of Life: talk with the tree; the box's click reads on"),
        ("Click or drag ground", "Orcland: walk there; wheel or pinch zooms"),
        ("Tab, then Q", "Orcland: open the body ring (Tab closes it)"),
        ("M, O (Map, World buttons)", "In a region: the world map screen (M again: back); the world map over the paused region"),
        ("Drag the right of the screen", "Dark Forest: look around (Shift: without turning the creature)"),
        ("Click an empty pad", "Tower defence: build a shooting or a catcher tower on it; Start the wave sends the beetles"),
        ("G", "Switch the pretend gyroscope on or off"),
        ("I, J, K, L", "Tilt the pretend gyroscope up, left, down, right"),
        ("Q, E, Shift (terrain fly camera)", "Sink, rise, go faster; W, S, A, D fly, arrows turn, drag the mouse to look"),
        ("Escape", "Open or close the pause menu (Resume, Settings, Quit); in a menu: back"),
        ("Arrows, Enter (in a menu)", "Choose a button or a setting, change it, press it"),
        ("F1 or H", "Show or hide this list of controls"),
        ("Pad: left stick", "Push the on-screen stick"),
        ("Pad: right stick", "Tree of Life: turn the camera (the Look stick)"),
        ("Pad: A, B", "Jump, crawl; A presses the button the d-pad chose"),
        ("Pad: d-pad", "Choose a button on screen or in a menu"),
        ("Pad: Start, B", "Pause menu; back"),
    ];
}
