using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Input;

/// <summary>The buttons of a gamepad the game listens to, by where they sit (A is the bottom face button).</summary>
public enum PadButton { A, B, X, Y, Up, Down, Left, Right, Start }

/// <summary>
/// One frame of the first gamepad that is plugged in (a pad plugged in or out mid-game is simply found or
/// missed at the next frame). Sticks come with y up and a round dead zone, so a worn stick resting a little
/// off centre reads zero, and a push just past the zone starts from zero rather than jumping.
/// </summary>
internal sealed class GamepadFrame
{
    public const float DeadZone = 0.2f;

    readonly HashSet<PadButton> held, wentDown;

    public GamepadFrame(Vector2 rawLeft, Vector2 rawRight, IEnumerable<PadButton> held, IEnumerable<PadButton> wentDown)
    {
        LeftStick = WithDeadZone(rawLeft);
        RightStick = WithDeadZone(rawRight);
        this.held = new HashSet<PadButton>(held);
        this.wentDown = new HashSet<PadButton>(wentDown);
    }

    public static GamepadFrame None { get; } = new(default, default, [], []);

    public Vector2 LeftStick { get; }
    public Vector2 RightStick { get; }
    public bool Held(PadButton button) => held.Contains(button);
    public bool WentDown(PadButton button) => wentDown.Contains(button);

    public static Vector2 WithDeadZone(Vector2 raw)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length <= DeadZone) return Vector2.Zero;
        return raw / length * MathF.Min(1, (length - DeadZone) / (1 - DeadZone));
    }

    public static GamepadFrame Read()
    {
        const int pad = 0;
        if (!IsGamepadAvailable(pad)) return None;
        Vector2 Stick(GamepadAxis x, GamepadAxis y) => new(GetGamepadAxisMovement(pad, x), -GetGamepadAxisMovement(pad, y));
        var held = new List<PadButton>();
        var down = new List<PadButton>();
        foreach (var (button, raylib) in Buttons)
        {
            if (IsGamepadButtonDown(pad, raylib)) held.Add(button);
            if (IsGamepadButtonPressed(pad, raylib)) down.Add(button);
        }
        return new GamepadFrame(Stick(GamepadAxis.LeftX, GamepadAxis.LeftY), Stick(GamepadAxis.RightX, GamepadAxis.RightY), held, down);
    }

    static readonly (PadButton, GamepadButton)[] Buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];
}
