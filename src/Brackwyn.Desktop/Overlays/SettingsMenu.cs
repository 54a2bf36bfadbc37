using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// The settings screen: four volumes in steps of ten percent, full screen on or off, the text size, crawl held
/// or switched, the controls (a screen of their own), the 3D resolution (100, 75, 50 % or Auto) and Back. Every change goes straight into the player's
/// settings, which the preferences file keeps. The rows scroll when a large text size leaves too little room.
/// </summary>
internal sealed class SettingsMenu
{
    public const int Step = 10;
    const int FullscreenRow = 4, TextSizeRow = 5, CrawlRow = 6, ControlsRow = 7, ResolutionRow = 8, Rows = 9, BackRow = 9;
    // Nine rows fit a 720-pixel window at 100 %; at a larger text size they scroll.
    const float PanelWidth = 620, RowHeight = 56, Header = 84, Footer = 100;

    readonly (string Label, Func<GameSettings, int> Get, Action<GameSettings, int> Set)[] volumes =
    [
        ("Master volume", s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        ("Music", s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        ("Voices", s => s.VoiceVolume, (s, v) => s.VoiceVolume = v),
        ("Effects", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
    ];
    // The rows with a value between – and +: the volumes, then the text size.
    readonly OverlayButton[] lower = [new("–"), new("–"), new("–"), new("–"), new("–")];
    readonly OverlayButton[] raise = [new("+"), new("+"), new("+"), new("+"), new("+")];
    readonly OverlayButton fullscreen = new("Off");
    readonly OverlayButton crawl = new("Switch");
    readonly OverlayButton controls = new("Change…");
    readonly OverlayButton resolution = new("100 %");
    readonly OverlayButton back = new("Back");
    readonly MenuFocus focus = new(Rows + 1);
    readonly MenuRows rows = new();
    readonly BindingsMenu bindingsMenu = new();

    public bool IsOpen { get; private set; }
    public bool ControlsAreOpen => bindingsMenu.IsOpen;
    /// <summary>
    /// The text size the screen is drawn at: the one in force when it opened, so changing the size does not
    /// move the buttons under the pointer; the menus show the new size from the next time they open.
    /// </summary>
    public float TextScale { get; set; } = 1;

    /// <summary>Opened with a key or the pad, its first row has the focus; with the mouse, no ring shows.</summary>
    public void Open(float textScale, bool byKeys)
    {
        IsOpen = true;
        TextScale = textScale;
        if (byKeys) focus.First();
        else focus.Clear();
    }

    /// <summary>Reads the buttons and keys; true when the player goes back (Back, Escape or the pad's B).</summary>
    public bool Update(Vector2 screen, MenuInput input, GameSettings settings, KeyBindings bindings)
    {
        if (!IsOpen) return false;
        if (bindingsMenu.IsOpen)
        {
            bindingsMenu.TextScale = TextScale;
            bindingsMenu.Update(screen, input, bindings);
            return false;
        }
        Layout(screen, input.Wheel);
        var activated = focus.Update(input);
        for (var i = 0; i < lower.Length; i++)
        {
            var step = (raise[i].Clicked(input) ? 1 : 0) - (lower[i].Clicked(input) ? 1 : 0);
            if (focus.Is(ValueRow(i))) step += (input.Has(MenuCommand.Right) ? 1 : 0) - (input.Has(MenuCommand.Left) ? 1 : 0);
            if (step == 0) continue;
            if (i < volumes.Length) volumes[i].Set(settings, volumes[i].Get(settings) + step * Step);
            else settings.TextSize += step * GameSettings.TextSizeStep;
        }
        bool Toggled(OverlayButton button, int row) =>
            button.Clicked(input) | (focus.Is(row) && (activated || input.Has(MenuCommand.Left) || input.Has(MenuCommand.Right)));
        if (Toggled(fullscreen, FullscreenRow)) settings.Fullscreen = !settings.Fullscreen;
        if (Toggled(crawl, CrawlRow)) settings.CrawlHold = !settings.CrawlHold;
        if (Toggled(resolution, ResolutionRow)) settings.Resolution3D = NextResolution(settings.Resolution3D, input.Has(MenuCommand.Left) ? -1 : 1);
        var controlsClicked = controls.Clicked(input);
        if (controlsClicked || (focus.Is(ControlsRow) && activated)) bindingsMenu.Open(byKeys: !controlsClicked);
        var leave = back.Clicked(input) || (focus.Is(BackRow) && activated) || input.Has(MenuCommand.Back) || input.Has(MenuCommand.Pause);
        if (leave) IsOpen = false;
        return leave;
    }

    static int ValueRow(int i) => i < 4 ? i : TextSizeRow;

    static int NextResolution(int current, int way)
    {
        var choices = GameSettings.Resolution3DChoices;
        var at = Math.Max(0, choices.ToList().IndexOf(current));
        return choices[(at + way + choices.Count) % choices.Count];
    }

    public void Draw(Vector2 screen, Vector2 mouse, TextPainter text, GameSettings settings, KeyBindings bindings)
    {
        if (!IsOpen) return;
        if (bindingsMenu.IsOpen)
        {
            bindingsMenu.Draw(screen, mouse, text, bindings);
            return;
        }
        var scale = Scale(screen);
        var panel = Layout(screen, 0);
        var hints = rows.WithPosition("Arrows or d-pad: choose and change  ·  Escape: back");
        OverlayStyle.DrawMenu(screen, panel, "Settings", hints, text, scale, OverlayStyle.Cover);
        for (var i = 0; i < lower.Length; i++)
        {
            var row = ValueRow(i);
            if (!rows.IsInSight(row)) continue;
            Row(text, panel, row, i < volumes.Length ? volumes[i].Label : "Text size", scale, focus.Is(row));
            OverlayStyle.DrawButton(lower[i], lower[i].IsHovered(mouse), false, text, scale);
            OverlayStyle.DrawButton(raise[i], raise[i].IsHovered(mouse), false, text, scale);
            var value = new Rectangle(lower[i].Box.X + lower[i].Box.Width, lower[i].Box.Y, raise[i].Box.X - lower[i].Box.X - lower[i].Box.Width, lower[i].Box.Height);
            text.Draw($"{(i < volumes.Length ? volumes[i].Get(settings) : settings.TextSize)} %", value, 26 * scale, TextAlignment.Center, OverlayStyle.Ink);
        }
        fullscreen.Label = settings.Fullscreen ? "On" : "Off";
        crawl.Label = settings.CrawlHold ? "Hold" : "Switch";
        resolution.Label = settings.Resolution3D == GameSettings.AutoResolution ? "Auto" : $"{settings.Resolution3D} %";
        foreach (var (row, label, button) in new[] { (FullscreenRow, "Full screen", fullscreen), (CrawlRow, "Crawl", crawl), (ControlsRow, "Controls", controls), (ResolutionRow, "3D resolution", resolution) })
        {
            if (!rows.IsInSight(row)) continue;
            Row(text, panel, row, label, scale, focus.Is(row));
            OverlayStyle.DrawButton(button, button.IsHovered(mouse), false, text, scale);
        }
        OverlayStyle.DrawButton(back, back.IsHovered(mouse), focus.Is(BackRow), text, scale);
    }

    void Row(TextPainter text, Rectangle panel, int row, string label, float scale, bool focused)
    {
        var top = rows.Box(row).Y;
        var box = new Rectangle(panel.X + 36 * scale, top, 260 * scale, 50 * scale);
        if (focused) DrawRectangleRoundedLinesEx(new Rectangle(panel.X + 20 * scale, box.Y - 4 * scale, panel.Width - 40 * scale, box.Height + 8 * scale),
            0.3f, 8, MathF.Max(2, 3 * scale), OverlayStyle.PanelEdge);
        text.Draw(label, box, 26 * scale, TextAlignment.Left, OverlayStyle.Ink);
    }

    // As tall as all the rows want, as far as the window allows; at least one row fits at any text size.
    float Scale(Vector2 screen) => OverlayStyle.MenuScale(screen, TextScale, PanelWidth, Header + RowHeight + Footer);

    /// <summary>Lays the screen out for this frame: the panel, the rows in sight and every button's box.</summary>
    public Rectangle Layout(Vector2 screen, float wheel)
    {
        var scale = Scale(screen);
        var panel = rows.LayPanel(screen, scale, PanelWidth, Header, RowHeight, Footer, Rows, focus.Row, wheel);
        var small = new Vector2(50, 50) * scale;
        var right = panel.X + panel.Width - 36 * scale;
        for (var i = 0; i < lower.Length; i++)
        {
            var top = rows.Box(ValueRow(i)).Y;
            raise[i].Box = new Rectangle(right - small.X, top, small.X, small.Y);
            lower[i].Box = new Rectangle(right - small.X - 150 * scale, top, small.X, small.Y);
            if (!rows.IsInSight(ValueRow(i))) raise[i].Box = lower[i].Box = rows.Box(-1);
        }
        foreach (var (row, button) in new[] { (FullscreenRow, fullscreen), (CrawlRow, crawl), (ControlsRow, controls), (ResolutionRow, resolution) })
            button.Box = rows.IsInSight(row) ? new Rectangle(right - 204 * scale, rows.Box(row).Y, 204 * scale, small.Y) : rows.Box(-1);
        back.Box = new Rectangle(panel.X + (panel.Width - 260 * scale) / 2, panel.Y + panel.Height - Footer * scale + 2 * scale, 260 * scale, 48 * scale);
        return panel;
    }

    /// <summary>Every button of the screen with its box as last laid out (the layout test reads them).</summary>
    public IEnumerable<OverlayButton> Buttons => [.. lower, .. raise, fullscreen, crawl, controls, resolution, back];
}
