using System.Numerics;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// The settings screen: four volumes in steps of ten percent, full screen on or off, and Back. Every change
/// goes straight into the player's settings, which the preferences file keeps.
/// </summary>
internal sealed class SettingsMenu
{
    public const int Step = 10;
    const int FullscreenRow = 4, BackRow = 5;

    readonly (string Label, Func<GameSettings, int> Get, Action<GameSettings, int> Set)[] volumes =
    [
        ("Master volume", s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        ("Music", s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        ("Voices", s => s.VoiceVolume, (s, v) => s.VoiceVolume = v),
        ("Effects", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
    ];
    readonly OverlayButton[] lower = [new("–"), new("–"), new("–"), new("–")];
    readonly OverlayButton[] raise = [new("+"), new("+"), new("+"), new("+")];
    readonly OverlayButton fullscreen = new("Off");
    readonly OverlayButton back = new("Back");
    readonly MenuFocus focus = new(6);

    public bool IsOpen { get; private set; }

    public void Open()
    {
        IsOpen = true;
        focus.Clear();
    }

    /// <summary>Reads the buttons and keys; true when the player goes back (Back, Escape or the pad's B).</summary>
    public bool Update(Vector2 screen, MenuInput input, GameSettings settings)
    {
        if (!IsOpen) return false;
        Layout(screen);
        var activated = focus.Update(input);
        for (var i = 0; i < volumes.Length; i++)
        {
            var step = (raise[i].Clicked(input) ? Step : 0) - (lower[i].Clicked(input) ? Step : 0);
            if (focus.Is(i)) step += (input.Has(MenuCommand.Right) ? Step : 0) - (input.Has(MenuCommand.Left) ? Step : 0);
            if (step != 0) volumes[i].Set(settings, volumes[i].Get(settings) + step);
        }
        var toggle = fullscreen.Clicked(input) || (focus.Is(FullscreenRow) && (activated || input.Has(MenuCommand.Left) || input.Has(MenuCommand.Right)));
        if (toggle) settings.Fullscreen = !settings.Fullscreen;
        var leave = back.Clicked(input) || (focus.Is(BackRow) && activated) || input.Has(MenuCommand.Back) || input.Has(MenuCommand.Pause);
        if (leave) IsOpen = false;
        return leave;
    }

    public void Draw(Vector2 screen, Vector2 mouse, TextPainter text, GameSettings settings)
    {
        if (!IsOpen) return;
        var scale = ScreenSpace.OverlayScale(screen);
        var panel = Layout(screen);
        OverlayStyle.DrawMenu(screen, panel, "Settings", "Arrows or d-pad: choose and change  ·  Escape: back", text, scale, OverlayStyle.Cover);
        for (var i = 0; i < volumes.Length; i++)
        {
            Row(text, panel, i, volumes[i].Label, scale, focus.Is(i));
            OverlayStyle.DrawButton(lower[i], lower[i].IsHovered(mouse), false, text, scale);
            OverlayStyle.DrawButton(raise[i], raise[i].IsHovered(mouse), false, text, scale);
            var value = new Rectangle(lower[i].Box.X + lower[i].Box.Width, lower[i].Box.Y, raise[i].Box.X - lower[i].Box.X - lower[i].Box.Width, lower[i].Box.Height);
            text.Draw($"{volumes[i].Get(settings)} %", value, 26 * scale, TextAlignment.Center, OverlayStyle.Ink);
        }
        Row(text, panel, FullscreenRow, "Full screen", scale, focus.Is(FullscreenRow));
        fullscreen.Label = settings.Fullscreen ? "On" : "Off";
        OverlayStyle.DrawButton(fullscreen, fullscreen.IsHovered(mouse), false, text, scale);
        OverlayStyle.DrawButton(back, back.IsHovered(mouse), focus.Is(BackRow), text, scale);
    }

    static void Row(TextPainter text, Rectangle panel, int row, string label, float scale, bool focused)
    {
        var box = new Rectangle(panel.X + 36 * scale, RowTop(panel, row, scale), 260 * scale, 54 * scale);
        if (focused) DrawRectangleRoundedLinesEx(new Rectangle(panel.X + 20 * scale, box.Y - 4 * scale, panel.Width - 40 * scale, box.Height + 8 * scale),
            0.3f, 8, MathF.Max(2, 3 * scale), OverlayStyle.PanelEdge);
        text.Draw(label, box, 26 * scale, TextAlignment.Left, OverlayStyle.Ink);
    }

    static float RowTop(Rectangle panel, int row, float scale) => panel.Y + (92 + 68 * row) * scale;

    Rectangle Layout(Vector2 screen)
    {
        var scale = ScreenSpace.OverlayScale(screen);
        var size = new Vector2(620, 560) * scale;
        var panel = new Rectangle((screen.X - size.X) / 2, (screen.Y - size.Y) / 2, size.X, size.Y);
        var small = new Vector2(54, 54) * scale;
        var right = panel.X + panel.Width - 36 * scale;
        for (var i = 0; i < volumes.Length; i++)
        {
            var top = RowTop(panel, i, scale);
            raise[i].Box = new Rectangle(right - small.X, top, small.X, small.Y);
            lower[i].Box = new Rectangle(right - small.X - 150 * scale, top, small.X, small.Y);
        }
        fullscreen.Box = new Rectangle(right - 204 * scale, RowTop(panel, FullscreenRow, scale), 204 * scale, small.Y);
        back.Box = new Rectangle(panel.X + (panel.Width - 260 * scale) / 2, RowTop(panel, BackRow, scale) + 8 * scale, 260 * scale, 60 * scale);
        return panel;
    }
}
