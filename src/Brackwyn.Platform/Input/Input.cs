using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Input as the behaviours read it for the current frame. The host (or a test) hands in one
/// <see cref="InputSnapshot"/> per frame; edges (went down, went up), touch phases and deltas are found by
/// comparing with the last one. Everything here follows real time, so it answers at time scale 0 too.
/// </summary>
public sealed class Input
{
    readonly DebugLog? log;
    readonly HashSet<string> reportedNames = new();
    readonly TouchTracker touches = new();
    InputSnapshot previous = new();
    InputSnapshot current = new();
    InputSnapshot? next;

    public Input(DebugLog? log = null) => this.log = log;

    /// <summary>The state for the next frame; the last one given stays in force until another comes.</summary>
    public void Submit(InputSnapshot snapshot) => next = snapshot;

    internal void BeginFrame()
    {
        previous = current;
        if (next is not null) current = next;
        next = null;
        touches.Update(current.Fingers);
        Gyro.Update(current.GyroAttitude);
    }

    public Vector2 ScreenSize => current.ScreenSize;
    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 PointerDelta => current.PointerPosition - previous.PointerPosition;
    public bool PointerHeld => current.PointerHeld;
    public bool PointerWentDown => current.PointerHeld && !previous.PointerHeld;
    public bool PointerWentUp => !current.PointerHeld && previous.PointerHeld;
    public float ScrollWheel => current.ScrollWheel;

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key);
    public bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    /// <summary>True when the pointer went down on a user-interface element this frame, so the world should not take the tap.</summary>
    public bool PointerOverUi { get; internal set; }

    public bool TouchSupported => current.TouchSupported;

    /// <summary>Fingers of this frame, including those that lifted in it (phase Ended).</summary>
    public IReadOnlyList<Touch> Touches => touches.Touches;
    public int TouchCount => touches.Touches.Count;
    public Touch GetTouch(int index) => touches.Touches[index];

    public Gyroscope Gyro { get; } = new();

    /// <summary>A gamepad's sticks of this frame (zero without a pad).</summary>
    public Vector2 LeftStick => current.LeftStick;
    public Vector2 RightStick => current.RightStick;
    internal int FocusStep => current.FocusStep;
    internal bool PressFocused => current.PressFocused;
    /// <summary>Escape or the pad's B asked to go back this frame (the host sends it only while <see cref="CanGoBack"/>).</summary>
    public bool BackPressed => current.Back;
    internal readonly UiFocus Focus = new();
    internal bool focusDropRequested;

    /// <summary>The button the keyboard or a gamepad has moved the focus to, or null; drawn with a ring and pressed by Enter, Space or the pad's A.</summary>
    public UiButton? FocusedButton { get; internal set; }

    /// <summary>Counts every button pressed and every step of the focus, so the host can sound them.</summary>
    public int ButtonPresses { get; internal set; }
    public int FocusSteps { get; internal set; }

    /// <summary>A button marked as the way back can be reached, so Escape or the pad's B presses it (the host then keeps them from its pause menu).</summary>
    public bool CanGoBack { get; internal set; }
    /// <summary>That way back closes a panel (not a whole screen's Back), so Escape takes it rather than pausing.</summary>
    public bool BackClosesPanel { get; internal set; }

    /// <summary>This frame's focus keys, for a menu that took them (<see cref="TakeFocusKeys"/>): -1, 0 or +1, and a press.</summary>
    public int FocusMove { get; internal set; }
    public bool FocusPress { get; internal set; }
    internal Component? FocusKeysTaker { get; set; }

    /// <summary>
    /// A menu or card of its own (the body ring, an intro card) reads the focus keys and the way back while it
    /// is shown, called each frame; meanwhile the buttons' focus and the shortcuts beneath it wait.
    /// </summary>
    public void TakeFocusKeys(Component menu) => FocusKeysTaker = menu;

    /// <summary>Steering the creature lets the focus go, so the pad's A jumps again; a panel that opens takes it back.</summary>
    public void DropFocus() => focusDropRequested = true;

    /// <summary>
    /// "Horizontal" (A/D, Left/Right) and "Vertical" (S/W, Down/Up) read -1, 0 or 1 at once, without easing,
    /// so a behaviour gets the same reading every run; "Mouse ScrollWheel" reads the wheel notches of this frame.
    /// An unknown name is logged once and reads 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left),
        "Vertical" => Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down),
        "Mouse ScrollWheel" => current.ScrollWheel,
        _ => Unknown(name, "axis", "Horizontal, Vertical, Mouse ScrollWheel"),
    };

    /// <summary>The named button "Jump" is Space; an unknown name is logged once and reads as not pressed.</summary>
    public bool GetButton(string name) => ButtonKey(name) is { } key && GetKey(key);
    public bool GetButtonDown(string name) => ButtonKey(name) is { } key && GetKeyDown(key);
    public bool GetButtonUp(string name) => ButtonKey(name) is { } key && GetKeyUp(key);

    Key? ButtonKey(string name)
    {
        if (name == "Jump") return Key.Space;
        Unknown(name, "button", "Jump");
        return null;
    }

    float Pair(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    float Unknown(string name, string kind, string known)
    {
        if (reportedNames.Add($"{kind}:{name}")) log?.Write($"There is no input {kind} \"{name}\"; known names: {known}.");
        return 0;
    }
}
