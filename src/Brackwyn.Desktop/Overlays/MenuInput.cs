using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Platform;
using Raylib_cs;

namespace Brackwyn.Desktop.Overlays;

/// <summary>What the host's menus can be told, by keyboard or by gamepad.</summary>
public enum MenuCommand { Pause, Help, Back, Up, Down, Left, Right, Activate }

/// <summary>
/// One frame of input for the host's menus: the mouse (top-left coordinates) and the commands of the keys
/// and the pad. The pause and help keys are the player's bindings (Escape and the pad's Start, F1 or H by
/// default); inside a menu the arrows or the d-pad move the focus and change a value (Tab and Shift+Tab move it too), Enter, Space or A chooses,
/// Escape or the pad's B goes back. <see cref="Keys"/> keeps the frame's keyboard for a rebinding to read.
/// </summary>
internal sealed record MenuInput(Vector2 Mouse, bool MousePressed, bool MouseReleased, IReadOnlySet<MenuCommand> Commands)
{
    public bool Has(MenuCommand command) => Commands.Contains(command);

    public KeyboardFrame Keys { get; init; } = KeyboardFrame.Empty;
    public GamepadFrame Pad { get; init; } = GamepadFrame.None;
    /// <summary>Wheel notches of the frame, positive away from the player: a long menu scrolls with them.</summary>
    public float Wheel { get; init; }

    /// <summary>The commands of this frame; Escape and the pad's B are left to the game while it goes back with them (<see cref="GameBack"/>).</summary>
    public static MenuInput From(Vector2 mouse, bool mousePressed, bool mouseReleased, KeyboardFrame keys, GamepadFrame pad, KeyBindings? bindings = null, GameBack gameBack = default)
    {
        bindings ??= KeyBindings.Defaults;
        var commands = new HashSet<MenuCommand>();
        void When(bool happened, MenuCommand command) { if (happened) commands.Add(command); }
        // Plain loops, no lambdas: this runs in every frame.
        bool WentDown(GameAction action)
        {
            if (keys.WentDown(KeyMap.ToRaylib(bindings.KeyOf(action))) || bindings.PadOf(action) is { } button && pad.WentDown(button)) return true;
            foreach (var extra in bindings.FreeExtras(action))
                if (keys.WentDown(KeyMap.ToRaylib(extra))) return true;
            return false;
        }
        var escape = keys.WentDown(KeyboardKey.Escape);
        var escapeIsTheGames = escape && gameBack.ByEscape;
        var escapePauses = bindings.KeyOf(GameActions.Pause) == Key.Escape;
        var tab = keys.WentDown(KeyboardKey.Tab);
        var shift = keys.Held(KeyboardKey.LeftShift) || keys.Held(KeyboardKey.RightShift);
        When(WentDown(GameActions.Pause) && !(escapeIsTheGames && escapePauses), MenuCommand.Pause);
        When(WentDown(GameActions.Help), MenuCommand.Help);
        When(pad.WentDown(PadButton.B) && !gameBack.ByPad || escape && !escapeIsTheGames && !escapePauses, MenuCommand.Back);
        When(keys.WentDown(KeyboardKey.Up) || pad.WentDown(PadButton.Up) || tab && shift, MenuCommand.Up);
        When(keys.WentDown(KeyboardKey.Down) || pad.WentDown(PadButton.Down) || tab && !shift, MenuCommand.Down);
        When(keys.WentDown(KeyboardKey.Left) || pad.WentDown(PadButton.Left), MenuCommand.Left);
        When(keys.WentDown(KeyboardKey.Right) || pad.WentDown(PadButton.Right), MenuCommand.Right);
        When(keys.WentDown(KeyboardKey.Enter) || keys.WentDown(KeyboardKey.KpEnter) || keys.WentDown(KeyboardKey.Space) || pad.WentDown(PadButton.A), MenuCommand.Activate);
        return new MenuInput(mouse, mousePressed, mouseReleased, commands) { Keys = keys, Pad = pad };
    }
}
