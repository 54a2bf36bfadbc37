using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Overlays;

/// <summary>The pause menu (Resume, Settings, Quit); while it is open the host stops game time and keeps input from the game.</summary>
internal sealed class PauseMenu
{
    public enum Choice { None, Resume, Settings, Quit }

    readonly OverlayButton[] buttons = [new("Resume"), new("Settings"), new("Quit")];
    static readonly Choice[] Choices = [Choice.Resume, Choice.Settings, Choice.Quit];
    readonly MenuFocus focus = new(3);

    public IEnumerable<OverlayButton> Buttons => buttons;

    bool open;

    /// <summary>Only a key or the pad opens it, so it opens with Resume focused.</summary>
    public bool IsOpen
    {
        get => open;
        set
        {
            if (value && !open) focus.First();
            open = value;
        }
    }

    /// <summary>The player's text size, which the menu grows with.</summary>
    public float TextScale { get; set; } = 1;

    /// <summary>With --watch the menu says that saved content files rebuild the scene.</summary>
    public bool LiveReloadOn { get; set; }

    /// <summary>Lays the menu out for this frame and reads its buttons.</summary>
    public Choice Update(Vector2 screen, MenuInput input)
    {
        if (!IsOpen) return Choice.None;
        Layout(screen);
        if (focus.Update(input)) return Choices[focus.Row!.Value];
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i].Clicked(input)) return Choices[i];
        return Choice.None;
    }

    /// <summary>Draws the menu while it is open; its line of hints names the keys in force.</summary>
    public void Draw(Vector2 screen, Vector2 mouse, TextPainter text, KeyBindings bindings)
    {
        if (!IsOpen) return;
        var scale = Scale(screen);
        var panel = Layout(screen);
        var hints = KeyNames.Fill("{pause}: resume  ·  {help}{or:help}: controls", bindings);
        OverlayStyle.DrawMenu(screen, panel, "Paused", LiveReloadOn ? hints + "  ·  live reload on" : hints, text, scale, OverlayStyle.Dim);
        for (var i = 0; i < buttons.Length; i++)
            OverlayStyle.DrawButton(buttons[i], buttons[i].IsHovered(mouse), focus.Is(i), text, scale);
    }

    float Scale(Vector2 screen) => OverlayStyle.MenuScale(screen, TextScale, 420, 420);

    Rectangle Layout(Vector2 screen)
    {
        var scale = Scale(screen);
        var size = new Vector2(420, 420) * scale;
        var panel = new Rectangle((screen.X - size.X) / 2, (screen.Y - size.Y) / 2, size.X, size.Y);
        var button = new Vector2(300, 64) * scale;
        var x = panel.X + (panel.Width - button.X) / 2;
        for (var i = 0; i < buttons.Length; i++)
            buttons[i].Box = new Rectangle(x, panel.Y + (104 + 80 * i) * scale, button.X, button.Y);
        return panel;
    }
}
