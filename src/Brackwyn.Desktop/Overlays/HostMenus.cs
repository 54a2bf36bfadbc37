using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// The host's own menus over the game: Escape (or the pad's Start) opens the pause menu, F1 or H the list of
/// controls, the pause menu or a Settings button of the game the settings screen. While any covers the
/// game, game time stands still and the game gets no input.
/// </summary>
internal sealed class HostMenus
{
    readonly PauseMenu pause = new();
    readonly HelpOverlay help = new();
    readonly SettingsMenu settingsMenu = new();
    readonly TimeStop timeStop = new();

    public HostMenus(KeyBindings? bindings = null) => Bindings = bindings ?? new KeyBindings();

    /// <summary>The player's keys: the list of controls names them and the settings screen changes them.</summary>
    public KeyBindings Bindings { get; }

    /// <summary>With --watch: the pause menu says so, and a broken save's notice shows over the game.</summary>
    public LiveReload? LiveReload
    {
        get => liveReload;
        set => pause.LiveReloadOn = (liveReload = value) is not null;
    }

    LiveReload? liveReload;
    // The keys or the pad were used since the last click: a screen opened now starts with its first row focused.
    bool keysInUse;

    public bool CoverTheGame => pause.IsOpen || help.IsOpen || settingsMenu.IsOpen;
    public bool PauseIsOpen => pause.IsOpen;
    public bool HelpIsOpen => help.IsOpen;
    public bool SettingsIsOpen => settingsMenu.IsOpen;

    /// <summary>Reads the menus' keys and buttons for this frame; true when the player chose Quit.</summary>
    public bool Update(GameTime time, Vector2 screen, MenuInput input, GameSettings settings, HostRequests requests)
    {
        help.TextScale = pause.TextScale = settings.TextScale;
        keysInUse = !input.MousePressed && (keysInUse || input.Commands.Count > 0);
        if (requests.TryTake(out var request) && request == HostRequest.SettingsScreen) settingsMenu.Open(settings.TextScale, keysInUse);
        else if (settingsMenu.IsOpen) settingsMenu.Update(screen, input, settings, Bindings); // Back leads to where it was opened from
        else if (Choose(screen, input)) return true;
        timeStop.Set(time, CoverTheGame);
        return false;
    }

    bool Choose(Vector2 screen, MenuInput input)
    {
        if (input.Has(MenuCommand.Pause) || input.Has(MenuCommand.Back))
        {
            if (help.IsOpen) help.IsOpen = false;
            else if (input.Has(MenuCommand.Pause) || pause.IsOpen) pause.IsOpen = !pause.IsOpen;
        }
        if (input.Has(MenuCommand.Help)) help.IsOpen = !help.IsOpen;
        help.Update(input);
        if (help.IsOpen) return false;
        switch (pause.Update(screen, input))
        {
            case PauseMenu.Choice.Resume: pause.IsOpen = false; break;
            case PauseMenu.Choice.Settings: settingsMenu.Open(pause.TextScale, keysInUse); break;
            case PauseMenu.Choice.Quit: return true;
        }
        return false;
    }

    public void Draw(Vector2 screen, Vector2 mouseFromTop, TextPainter text, GameSettings settings)
    {
        if (liveReload?.Notice is { } notice) ReloadNotice.Draw(notice, screen, text);
        // Only the menu on top is drawn: the pause menu must not show through the settings or the list of controls.
        if (help.IsOpen) help.Draw(screen, text, Bindings);
        else if (settingsMenu.IsOpen) settingsMenu.Draw(screen, mouseFromTop, text, settings, Bindings);
        else pause.Draw(screen, mouseFromTop, text, Bindings);
    }
}
