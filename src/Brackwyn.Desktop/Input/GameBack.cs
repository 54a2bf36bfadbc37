namespace Brackwyn.Desktop.Input;

/// <summary>
/// Whether Escape and the pad's B go back inside the game this frame instead of to the host's pause menu:
/// the pad's B whenever the game has a way back (a Close or Back button, an intro card, the body ring),
/// Escape only where that closes a panel, so on a whole screen Escape still pauses.
/// </summary>
internal readonly record struct GameBack(bool ByEscape, bool ByPad)
{
    public static GameBack Of(Platform.Input game, bool hostMenuOpen) =>
        hostMenuOpen ? default : new GameBack(game.BackClosesPanel, game.CanGoBack);
}
