using Brackwyn.Desktop.Input;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// Every control of the game in one list: the help overlay shows it with the bindings in force and the
/// README's Controls section repeats it with the defaults. Add a line here when a control is added; a key
/// is written as its action in braces (see <see cref="KeyNames.Fill"/>).
/// </summary>
internal static class Controls
{
    static readonly (string Keys, string Action)[] Rows =
    [
        ("Left mouse button", "Your finger: press buttons, tap and drag"),
        ("Right button or Ctrl + left", "Adds a second finger across the centre: move to pinch or twist"),
        ("{moveForward}, {moveLeft}, {moveBack}, {moveRight} or arrow keys", "Push the on-screen stick"),
        ("{jump}", "Jump"),
        ("Mouse wheel", "Scroll"),
        ("Look stick (drag); {ring}, {rise}, {lookUp}, {lookDown}", "Tree of Life: turn the camera around (left, right, up, down)"),
        ("Jump, Crawl buttons ({jump}, {crawl})", "Tree of Life: hop; creep low (again: stand up)"),
        ("Speak button ({speak}), then Continue (Enter)", "Tree of Life: talk with the tree; the box's click or Enter reads on"),
        ("Click or drag ground; {moveForward}, {moveLeft}, {moveBack}, {moveRight}", "Orcland, Goblin Village: walk there, or walk that way as the camera sees it; wheel or pinch zooms"),
        ("{transformMode}, then {ring}", "Orcland: open the body ring once the elder has handed over Transform ({transformMode} closes it); arrows choose a body, Enter takes it"),
        ("{healthDown}, {healthUp}", "Goblin Village: take 10 off the health bar, or give 10 back"),
        ("{map}, {world} (Map, World buttons)", "In a region: the world map screen ({map} again: back); the world map over the paused region"),
        ("Drag the right of the screen", "Dark Forest: look around ({shift}: without turning the creature)"),
        ("Click an empty pad", "Tower defence: build a shooting or a catcher tower on it; Start the wave sends the beetles"),
        ("{gyroscope}", "Set the pretend gyroscope level (the lookout's view follows it)"),
        ("{tiltUp}, {tiltLeft}, {tiltDown}, {tiltRight}", "Tilt the pretend gyroscope up, left, down, right"),
        ("{ring}, {rise}, {shift} (terrain fly camera)", "Sink, rise, go faster; {moveForward}, {moveBack}, {moveLeft}, {moveRight} fly, arrows turn, drag the mouse to look"),
        ("{pause}", "Open or close the pause menu (Resume, Settings, Quit); in a menu: back"),
        ("Arrows, Enter (in a menu)", "Choose a button or a setting, change it, press it"),
        ("{transformMode}, arrows, Enter or Space", "On any screen: move the focus over the buttons (arrows where no stick follows them), press the focused one"),
        ("Escape, Enter or Space", "Close the intro card; Escape also closes the World map, the help panel, the body ring"),
        ("{help}{or:help}", "Show or hide this list of controls"),
        ("Pad: left stick", "Push the on-screen stick; walk in Orcland and the Goblin Village"),
        ("Pad: right stick", "Tree of Life: turn the camera (the Look stick)"),
        ("Pad: {pad:jump}, {pad:crawl}", "Jump, crawl; A presses the button the d-pad chose, B closes the panel on top or goes back"),
        ("Pad: d-pad", "Choose a button on screen or in a menu, a body on the ring"),
        ("Pad: {pad:pause}, B", "Pause menu; back"),
    ];

    /// <summary>The list with the default bindings, as the README shows it.</summary>
    public static IReadOnlyList<(string Keys, string Action)> All => For(KeyBindings.Defaults);

    /// <summary>The list naming the keys the player has bound.</summary>
    public static IReadOnlyList<(string Keys, string Action)> For(KeyBindings bindings) =>
        Rows.Select(r => (KeyNames.Fill(r.Keys, bindings), KeyNames.Fill(r.Action, bindings))).ToArray();
}
