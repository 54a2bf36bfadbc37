using System.Numerics;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Input;

/// <summary>
/// Reads the mouse and keyboard once a frame into the snapshot the engine takes. The mouse is the first
/// finger (and the right button a second one, for pinches); G switches a pretend gyroscope on, turned with I, J, K, L.
/// </summary>
public sealed class InputReader
{
    /// <summary>Where the pointer is reported while the host's own menus cover the game: off every element.</summary>
    static readonly Vector2 Away = new(-100_000, -100_000);

    GyroEmulator? gyro;
    IReadOnlyList<FingerPoint> lastFingers = [];

    public InputReader(bool gyroOn = false) => gyro = gyroOn ? new GyroEmulator() : null;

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
    public InputSnapshot Read(bool gameHasInput, float realSeconds)
    {
        var size = RenderSize();
        if (!gameHasInput)
        {
            var covered = Covered(size, lastFingers, gyro?.Attitude);
            lastFingers = covered.Fingers;
            return covered;
        }
        if (IsKeyPressed(KeyboardKey.G)) gyro = gyro is null ? new GyroEmulator() : null;
        gyro?.Turn(Axis(KeyboardKey.L, KeyboardKey.J), Axis(KeyboardKey.K, KeyboardKey.I), realSeconds);
        var keys = new HashSet<Key>();
        foreach (var (game, keyboard) in KeyMap.All)
            if (IsKeyDown(keyboard)) keys.Add(game);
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
            GyroAttitude = gyro?.Attitude,
        };
    }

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

    static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (IsKeyDown(positive) ? 1 : 0) - (IsKeyDown(negative) ? 1 : 0);
}
