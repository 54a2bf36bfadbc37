using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Input;

/// <summary>
/// The keyboard of one frame. A key pressed and released between two frames is down in neither poll, so
/// raylib's "pressed" misses it; its queue of presses does not, and a key found there counts as pressed
/// and held for this frame, released in the next.
/// </summary>
internal sealed class KeyboardFrame
{
    readonly HashSet<KeyboardKey> held, wentDown;

    public KeyboardFrame(IEnumerable<KeyboardKey> down, IEnumerable<KeyboardKey> pressedSinceLastFrame)
    {
        wentDown = new HashSet<KeyboardKey>(pressedSinceLastFrame);
        held = new HashSet<KeyboardKey>(down);
        held.UnionWith(wentDown);
    }

    public static KeyboardFrame Empty { get; } = new([], []);

    public bool Held(KeyboardKey key) => held.Contains(key);
    public bool WentDown(KeyboardKey key) => wentDown.Contains(key);

    /// <summary>Reads the window's keyboard; once a frame, since it empties raylib's queue of presses.</summary>
    public static KeyboardFrame Read()
    {
        var pressed = new List<KeyboardKey>();
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed()) pressed.Add((KeyboardKey)key);
        var down = new List<KeyboardKey>();
        foreach (var (_, keyboard) in KeyMap.All)
            if (keyboard != KeyboardKey.Null && IsKeyDown(keyboard)) down.Add(keyboard);
        foreach (var key in HostKeys)
        {
            if (IsKeyDown(key)) down.Add(key);
            if (IsKeyPressed(key)) pressed.Add(key);
        }
        return new KeyboardFrame(down, pressed);
    }

    // Keys the host's menus read besides the game's.
    static readonly KeyboardKey[] HostKeys = [KeyboardKey.Escape, KeyboardKey.F1, KeyboardKey.H, KeyboardKey.Enter, KeyboardKey.KpEnter];
}
