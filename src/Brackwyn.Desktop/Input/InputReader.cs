using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Input;

/// <summary>
/// Reads the mouse, keyboard and gamepad once a frame into the snapshot the engine takes. The mouse is the
/// first finger (and the right button a second one, for pinches); the keys and pad buttons the player bound
/// reach the game as the keys they stand for (<see cref="GameAction.Means"/>). A desktop has a pretend
/// gyroscope, tilted with I, J, K, L and set level with G; it is level whenever the game switches it on or off. On a pad the sticks push the on-screen sticks, A jumps (or, once the d-pad has
/// put the focus on a button, presses it) and B crawls.
/// </summary>
internal sealed class InputReader
{
    /// <summary>Where the pointer is reported while the host's own menus cover the game: off every element.</summary>
    static readonly Vector2 Away = new(-100_000, -100_000);

    readonly KeyBindings bindings;
    readonly GyroEmulator gyro = new();
    IReadOnlyList<FingerPoint> lastFingers = [];

    public InputReader(KeyBindings? bindings = null) => this.bindings = bindings ?? KeyBindings.Defaults;

    /// <summary>Tells the pretend gyroscope whether the game has switched the gyroscope on.</summary>
    public void FollowGyroscope(bool inUse) => gyro.InUse(inUse);

    /// <summary>The pointer in the game's screen space: pixels of the render size, origin bottom-left.</summary>
    public static Vector2 PointerOnScreen(Vector2 renderSize)
    {
        var mouse = GetMousePosition();
        // Mouse positions are in window units; on a scaled display the render size can differ from them.
        var scaleX = GetScreenWidth() > 0 ? renderSize.X / GetScreenWidth() : 1;
        var scaleY = GetScreenHeight() > 0 ? renderSize.Y / GetScreenHeight() : 1;
        return new Vector2(mouse.X * scaleX, renderSize.Y - mouse.Y * scaleY);
    }

    public static Vector2 RenderSize() => new(GetRenderWidth(), GetRenderHeight());

    /// <summary>What the game sees this frame; while a host menu is open it sees no pointer and no keys.</summary>
    public InputSnapshot Read(KeyboardFrame keyboard, GamepadFrame pad, bool gameHasInput, bool buttonFocused, float realSeconds, GameBack gameBack = default)
    {
        var size = RenderSize();
        if (!gameHasInput)
        {
            var covered = Covered(size, lastFingers, gyro.Attitude);
            lastFingers = covered.Fingers;
            return covered;
        }
        if (WentDown(keyboard, GameActions.Gyroscope)) gyro.Level();
        gyro.Turn(Axis(keyboard, GameActions.TiltRight, GameActions.TiltLeft), Axis(keyboard, GameActions.TiltDown, GameActions.TiltUp), realSeconds);
        var keys = GameKeys(keyboard, pad, buttonFocused, bindings, gameBack.ByPad);
        var pointer = PointerOnScreen(size);
        var left = IsMouseButtonDown(MouseButton.Left);
        var ctrl = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl);
        lastFingers = MouseFingers.From(pointer, left, IsMouseButtonDown(MouseButton.Right), ctrl, size);
        return new InputSnapshot
        {
            ScreenSize = size,
            PointerPosition = pointer,
            PointerHeld = left,
            ScrollWheel = GetMouseWheelMove(),
            KeysHeld = keys,
            Fingers = lastFingers,
            TouchSupported = true,
            GyroAttitude = gyro.Attitude,
            LeftStick = pad.LeftStick,
            RightStick = pad.RightStick,
            FocusStep = FocusStep(pad),
            PressFocused = buttonFocused && pad.WentDown(PadButton.A),
            Back = gameBack.ByEscape && keyboard.WentDown(KeyboardKey.Escape) || gameBack.ByPad && pad.WentDown(PadButton.B),
        };
    }

    /// <summary>
    /// The game's keys held this frame: what each bound key or pad button stands for (jump is Space, crawl C).
    /// While the d-pad has put the focus on a button, the pad's A is kept for pressing it, and while the game
    /// has a way back the pad's B is kept for that. Enter, which presses the focused button, is always the game's.
    /// </summary>
    public static HashSet<Key> GameKeys(KeyboardFrame keyboard, GamepadFrame pad, bool buttonFocused, KeyBindings? bindings = null, bool padGoesBack = false)
    {
        bindings ??= KeyBindings.Defaults;
        var keys = new HashSet<Key>();
        // Called, never turned into delegates: read in every frame, they make no garbage.
        bool KeyHeld(Key key) => keyboard.Held(KeyMap.ToRaylib(key));
        bool PadHeld(PadButton button) => pad.Held(button) && !(buttonFocused && button == PadButton.A) && !(padGoesBack && button == PadButton.B);
        if (keyboard.Held(KeyboardKey.Enter) || keyboard.Held(KeyboardKey.KpEnter)) keys.Add(Key.Enter);
        foreach (var action in GameActions.All)
        {
            if (action.ForHost) continue;
            if (KeyHeld(bindings.KeyOf(action)) || bindings.PadOf(action) is { } button && PadHeld(button)) keys.Add(action.Means);
            // The arrows are also keys of their own: the fly camera turns with them.
            foreach (var extra in bindings.FreeExtras(action))
                if (KeyHeld(extra)) keys.Add(extra);
        }
        return keys;
    }

    /// <summary>The d-pad walks the focus: up or left to the button before, down or right to the next.</summary>
    public static int FocusStep(GamepadFrame pad) =>
        (pad.WentDown(PadButton.Down) || pad.WentDown(PadButton.Right) ? 1 : 0) - (pad.WentDown(PadButton.Up) || pad.WentDown(PadButton.Left) ? 1 : 0);

    /// <summary>
    /// The snapshot while a host menu covers the game: the pointer away from every element and not held, so a
    /// press on the menu reaches no game button. Fingers that were down first move away, and lift only in the
    /// next covered frame: lifted where they were, they would click the game button under them.
    /// </summary>
    public static InputSnapshot Covered(Vector2 screenSize, IReadOnlyList<FingerPoint> fingersDown, Quaternion? gyroAttitude = null) =>
        new()
        {
            ScreenSize = screenSize,
            PointerPosition = Away,
            TouchSupported = true,
            GyroAttitude = gyroAttitude,
            Fingers = fingersDown.Where(f => f.Position != Away).Select(f => f with { Position = Away }).ToArray(),
        };

    bool WentDown(KeyboardFrame keyboard, GameAction action) => keyboard.WentDown(KeyMap.ToRaylib(bindings.KeyOf(action)));

    float Axis(KeyboardFrame keyboard, GameAction positive, GameAction negative) =>
        (keyboard.Held(KeyMap.ToRaylib(bindings.KeyOf(positive))) ? 1 : 0) - (keyboard.Held(KeyMap.ToRaylib(bindings.KeyOf(negative))) ? 1 : 0);
}
