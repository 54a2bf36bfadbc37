using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// The player's mouse, keyboard and pad, read through the host's menus: while one covers the game, it gets no input.
/// On a scene tour the tour's taps stand in for the player's. With --watch, a saved content file rebuilds the scene
/// between two frames.
/// </summary>
internal sealed class LiveFrames(HostMenus menus, KeyBindings bindings, SceneTour? tour) : FrameSource
{
    readonly InputReader input = new(bindings);
    readonly PadPresence pads = new();

    public override RecordedFrame? Next(Engine engine, float measuredSeconds)
    {
        menus.LiveReload?.Poll();
        var screen = InputReader.RenderSize();
        var mouse = InputReader.PointerOnScreen(screen);
        var keyboard = KeyboardFrame.Read();
        pads.Update(engine.Log);
        var pad = GamepadFrame.Read();
        var gameBack = GameBack.Of(engine.Input, menus.CoverTheGame);
        var menuInput = MenuInput.From(new(mouse.X, screen.Y - mouse.Y), IsMouseButtonPressed(MouseButton.Left), IsMouseButtonReleased(MouseButton.Left), keyboard, pad, bindings, gameBack) with { Wheel = GetMouseWheelMove() };
        if (menus.Update(engine.Time, screen, menuInput, engine.Settings, engine.HostRequests)) return null;
        input.FollowGyroscope(engine.Input.Gyro.Enabled);
        var snapshot = input.Read(keyboard, pad, gameHasInput: !menus.CoverTheGame, engine.Input.FocusedButton is not null, measuredSeconds, gameBack);
        if (tour is not null) snapshot = tour.Input(snapshot);
        return new RecordedFrame(measuredSeconds, menus.CoverTheGame, snapshot);
    }
}
