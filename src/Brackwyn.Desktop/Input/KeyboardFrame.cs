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
        var frame = new KeyboardFrame([], []);
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed()) frame.wentDown.Add((KeyboardKey)key);
        // By index: a foreach through the read-only list would box its enumerator in every frame.
        var keys = KeyMap.All;
        for (var i = 0; i < keys.Count; i++)
            if (keys[i].Keyboard != KeyboardKey.Null && IsKeyDown(keys[i].Keyboard)) frame.held.Add(keys[i].Keyboard);
        foreach (var key in HostKeys)
        {
            if (IsKeyDown(key)) frame.held.Add(key);
            if (IsKeyPressed(key)) frame.wentDown.Add(key);
        }
        frame.held.UnionWith(frame.wentDown);
        return frame;
    }

    // Keys the host's menus read besides the game's.
    static readonly KeyboardKey[] HostKeys = [KeyboardKey.Escape, KeyboardKey.F1, KeyboardKey.H, KeyboardKey.Enter, KeyboardKey.KpEnter];
}
