using System.Numerics;
using Brackwyn.Platform;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Input;

/// <summary>Reads the mouse and keyboard once a frame into the snapshot the engine takes.</summary>
public static class InputReader
{
    /// <summary>Where the pointer is reported while the host's own menus cover the game: off every element.</summary>
    static readonly Vector2 Away = new(-100_000, -100_000);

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
    public static InputSnapshot Read(bool gameHasInput)
    {
        var size = RenderSize();
        if (!gameHasInput) return new InputSnapshot { ScreenSize = size, PointerPosition = Away };
        var keys = new HashSet<Key>();
        foreach (var (game, keyboard) in KeyMap.All)
            if (IsKeyDown(keyboard)) keys.Add(game);
        return new InputSnapshot
        {
            ScreenSize = size,
            PointerPosition = PointerOnScreen(size),
            PointerHeld = IsMouseButtonDown(Raylib_cs.MouseButton.Left),
            ScrollWheel = GetMouseWheelMove(),
            KeysHeld = keys,
        };
    }
}
