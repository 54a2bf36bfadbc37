using System.Numerics;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// The host's own menus over the game: Escape opens the pause menu, F1 or H the list of controls. While
/// either covers the game, game time stands still and the game gets no input.
/// </summary>
public sealed class HostMenus
{
    readonly PauseMenu pause = new();
    readonly HelpOverlay help = new();
    readonly TimeStop timeStop = new();

    public bool CoverTheGame => pause.IsOpen || help.IsOpen;

    /// <summary>Reads the keys and the pause menu's buttons for this frame; true when the player chose Quit.</summary>
    public bool Update(GameTime time, Vector2 screen, Vector2 mouseFromTop)
    {
        if (IsKeyPressed(KeyboardKey.Escape))
        {
            if (help.IsOpen) help.IsOpen = false;
            else pause.IsOpen = !pause.IsOpen;
        }
        if (IsKeyPressed(KeyboardKey.F1) || IsKeyPressed(KeyboardKey.H)) help.IsOpen = !help.IsOpen;
        var choice = pause.Update(screen, mouseFromTop);
        if (choice == PauseMenu.Choice.Resume) pause.IsOpen = false;
        timeStop.Set(time, CoverTheGame);
        return choice == PauseMenu.Choice.Quit;
    }

    public void Draw(Vector2 screen, Vector2 mouseFromTop, TextPainter text)
    {
        pause.Draw(screen, mouseFromTop, text);
        help.Draw(screen, text);
    }
}
