using System.Numerics;
using Brackwyn.Desktop.Input;
using Raylib_cs;

namespace Brackwyn.Desktop.Overlays;

/// <summary>What the host's menus can be told, by keyboard or by gamepad.</summary>
public enum MenuCommand { Pause, Help, Back, Up, Down, Left, Right, Activate }

/// <summary>
/// One frame of input for the host's menus: the mouse (top-left coordinates) and the commands of the keys
/// and the pad. Escape and the pad's Start pause, F1 or H show the controls; inside a menu the arrows or the
/// d-pad move the focus and change a value, Enter or A chooses, the pad's B goes back.
/// </summary>
internal sealed record MenuInput(Vector2 Mouse, bool MousePressed, bool MouseReleased, IReadOnlySet<MenuCommand> Commands)
{
    public bool Has(MenuCommand command) => Commands.Contains(command);

    public static MenuInput From(Vector2 mouse, bool mousePressed, bool mouseReleased, KeyboardFrame keys, GamepadFrame pad)
    {
        var commands = new HashSet<MenuCommand>();
        void When(bool happened, MenuCommand command) { if (happened) commands.Add(command); }
        When(keys.WentDown(KeyboardKey.Escape) || pad.WentDown(PadButton.Start), MenuCommand.Pause);
        When(keys.WentDown(KeyboardKey.F1) || keys.WentDown(KeyboardKey.H), MenuCommand.Help);
        When(pad.WentDown(PadButton.B), MenuCommand.Back);
        When(keys.WentDown(KeyboardKey.Up) || pad.WentDown(PadButton.Up), MenuCommand.Up);
        When(keys.WentDown(KeyboardKey.Down) || pad.WentDown(PadButton.Down), MenuCommand.Down);
        When(keys.WentDown(KeyboardKey.Left) || pad.WentDown(PadButton.Left), MenuCommand.Left);
        When(keys.WentDown(KeyboardKey.Right) || pad.WentDown(PadButton.Right), MenuCommand.Right);
        When(keys.WentDown(KeyboardKey.Enter) || keys.WentDown(KeyboardKey.KpEnter) || pad.WentDown(PadButton.A), MenuCommand.Activate);
        return new MenuInput(mouse, mousePressed, mouseReleased, commands);
    }
}
