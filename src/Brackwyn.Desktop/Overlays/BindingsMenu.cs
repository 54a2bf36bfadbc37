/*
 * Lets the player rebind actions through a small state machine: either the list is being browsed,
 * or one cell is waiting for its new key or button. Update lays the rows out, then moves the focus
 * and handles clicks, or, while a cell waits, hands the whole frame to Listen. Listen passes the
 * press to KeyBindings, which does any swap, and Done reports the result. Draw lays out again and
 * reads the names from the bindings each time, so a swap or a reset shows without further work
 * here.
 */
using System.Numerics;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Overlays;

/// <summary>
/// The controls screen, opened from the settings: every action with its key and its pad button. Choose one
/// (click it, or the arrows and Enter), then press the new key or button; one that another action held is
/// swapped and the line below says so. Escape cancels a choice; "Reset to defaults" puts every key back.
/// </summary>
internal sealed class BindingsMenu
{
    /// <summary>
    /// In unscaled units; Layout and Draw multiply by the scale.
    /// </summary>
    const float PanelWidth = 620, RowHeight = 52, Header = 84, Footer = 126;
    static readonly IReadOnlyList<GameAction> Actions = GameActions.All;

    /// <summary>
    /// Both arrays run parallel to Actions: index i is the same action in each. The labels start
    /// empty because Draw fills them.
    /// </summary>
    readonly OverlayButton[] keys = Actions.Select(_ => new OverlayButton("")).ToArray();
    readonly OverlayButton[] pads = Actions.Select(_ => new OverlayButton("")).ToArray();
    readonly OverlayButton reset = new("Reset to defaults");
    readonly OverlayButton back = new("Back");
    readonly MenuRows rows = new();
    /// <summary>
    /// Null means no ring and nothing for Enter to activate; otherwise a row number that also
    /// covers Reset and Back.
    /// </summary>
    int? focusRow;
    /// <summary>
    /// The column is kept while the focus moves from row to row.
    /// </summary>
    bool focusOnPad;
    (GameAction Action, bool Pad)? waiting;

    public bool IsOpen { get; private set; }
    public float TextScale { get; set; } = 1;
    /// <summary>What the last choice did, shown under the list.</summary>
    public string Message { get; private set; } = "";
    public bool IsWaiting => waiting is not null;

    /// <summary>Opened with a key or the pad, the first row has the focus; with the mouse, no ring shows.</summary>
    public void Open(bool byKeys)
    {
        IsOpen = true;
        focusRow = byKeys ? 0 : null;
        // The screen can close with a choice still pending, which would otherwise take the first
        // input after reopening.
        waiting = null;
        Message = "";
    }

    public void Update(Vector2 screen, MenuInput input, KeyBindings bindings)
    {
        if (!IsOpen) return;
        // Boxes must be current before the click tests below. The wheel goes in here only; Draw
        // passes 0, so one turn does not scroll twice.
        Layout(screen, input.Wheel);
        if (waiting is { } wait)
        {
            Listen(wait.Action, wait.Pad, input, bindings);
            return;
        }
        // Rows 0..n-1 are the actions, n is Reset, n + 1 is Back.
        var count = Actions.Count + 2;
        // Wraps at both ends: with n actions, Down from Back (n + 1) gives 0, and Up from 0 gives
        // n + 1. Without a focus, Down starts at the first row and Up at Back.
        if (input.Has(MenuCommand.Down)) focusRow = focusRow is { } r ? (r + 1) % count : 0;
        if (input.Has(MenuCommand.Up)) focusRow = focusRow is { } r ? (r + count - 1) % count : count - 1;
        if (input.Has(MenuCommand.Left)) focusOnPad = false;
        if (input.Has(MenuCommand.Right)) focusOnPad = true;
        // Comes before activated is worked out, so a mouse press and Enter in one frame cannot
        // also fire the row that had the focus.
        if (input.MousePressed) focusRow = null;
        var activated = focusRow is not null && input.Has(MenuCommand.Activate);
        for (var i = 0; i < Actions.Count; i++)
        {
            if (keys[i].Clicked(input) || activated && focusRow == i && !focusOnPad) Choose(Actions[i], pad: false);
            else if (pads[i].Clicked(input) || activated && focusRow == i && focusOnPad) Choose(Actions[i], pad: true);
        }
        if (reset.Clicked(input) || activated && focusRow == Actions.Count)
        {
            bindings.ResetToDefaults();
            Message = "Every key and pad button is back to its default.";
        }
        if (back.Clicked(input) || activated && focusRow == Actions.Count + 1 || input.Has(MenuCommand.Back) || input.Has(MenuCommand.Pause))
            IsOpen = false;
    }

    void Choose(GameAction action, bool pad)
    {
        // Listening starts with the next Update, so the Enter or click that chose the cell is not
        // taken as its answer.
        waiting = (action, pad);
        Message = pad ? $"Press the pad button for {action.Label} (Escape: cancel)" : $"Press the new key for {action.Label} (Escape: cancel)";
    }

    // While waiting, the frame's keys and buttons are the answer, not menu commands.
    void Listen(GameAction action, bool pad, MenuInput input, KeyBindings bindings)
    {
        // Tested before the pad branch, so the keyboard's Escape cancels a pad choice too.
        if (input.Keys.WentDown(KeyboardKey.Escape))
        {
            waiting = null;
            Message = "";
            return;
        }
        if (pad)
        {
            // With no bindable button pressed, FirstOrDefault still returns the enum's default
            // value and "is var" accepts it, so WentDown is asked again.
            if (GameActions.BindablePad.FirstOrDefault(b => input.Pad.WentDown(b)) is var button && input.Pad.WentDown(button))
                Done(action, bindings.Bind(action, button), KeyNames.Of(button), swapped => KeyNames.Of(bindings.PadOf(swapped)));
            return;
        }
        // If several keys went down in one frame, the first in the list decides.
        foreach (var (game, raylib) in KeyMap.All)
        {
            if (raylib == KeyboardKey.Null || !input.Keys.WentDown(raylib)) continue;
            if (!KeyBindings.CanBind(game))
            {
                // The choice stays pending, so the next frame listens again.
                Message = $"{KeyNames.Of(game)} is kept for the menus; press another key for {action.Label} (Escape: cancel)";
                return;
            }
            // Bind has already swapped when the lambda runs, so it reads the other action's new
            // key. With jump on Space and crawl on C, pressing C for jump reports that crawl now
            // has Space.
            Done(action, bindings.Bind(action, game), KeyNames.Of(game), swapped => KeyNames.Of(bindings.KeyOf(swapped)));
            return;
        }
    }

    void Done(GameAction action, GameAction? swapped, string name, Func<GameAction, string> nowHas)
    {
        waiting = null;
        Message = swapped is null ? $"{action.Label}: {name}." : $"{action.Label}: {name}. {swapped.Label} had it and now has {nowHas(swapped)}.";
    }

    public void Draw(Vector2 screen, Vector2 mouse, TextPainter text, KeyBindings bindings)
    {
        if (!IsOpen) return;
        var scale = Scale(screen);
        var panel = Layout(screen, 0);
        var hints = rows.WithPosition("Click a key or pad button, then press the new one  ·  Escape: back");
        OverlayStyle.DrawMenu(screen, panel, "Controls", hints, text, scale, OverlayStyle.Cover);
        for (var i = 0; i < Actions.Count; i++)
        {
            if (!rows.IsInSight(i)) continue;
            var box = rows.Box(i);
            if (focusRow == i) DrawRectangleRoundedLinesEx(new Rectangle(panel.X + 14 * scale, box.Y, panel.Width - 28 * scale, box.Height - 4 * scale),
                0.3f, 8, MathF.Max(2, 3 * scale), OverlayStyle.PanelEdge);
            text.Draw(Actions[i].Label, new Rectangle(panel.X + 30 * scale, box.Y, 250 * scale, box.Height - 4 * scale), 22 * scale, TextAlignment.Left, OverlayStyle.Ink);
            // Three states: null when this row is not waiting, false for its key, true for its pad
            // button. Hence the comparisons with false and true below.
            bool? waitingFor = waiting is { } w && w.Action == Actions[i] ? w.Pad : null;
            keys[i].Label = waitingFor == false ? "…" : KeyNames.Of(bindings.KeyOf(Actions[i]));
            pads[i].Label = waitingFor == true ? "…" : "Pad: " + KeyNames.Of(bindings.PadOf(Actions[i]));
            OverlayStyle.DrawButton(keys[i], keys[i].IsHovered(mouse), focusRow == i && !focusOnPad, text, scale, 22);
            OverlayStyle.DrawButton(pads[i], pads[i].IsHovered(mouse), focusRow == i && focusOnPad, text, scale, 22);
        }
        // Sits 4 to 34 units below the top of the footer, just above the Reset and Back buttons,
        // which start at 38.
        var message = new Rectangle(panel.X + 20 * scale, panel.Y + panel.Height - Footer * scale + 4 * scale, panel.Width - 40 * scale, 30 * scale);
        text.Draw(Message, message, 18 * scale, TextAlignment.Center, OverlayStyle.PanelEdge);
        OverlayStyle.DrawButton(reset, reset.IsHovered(mouse), focusRow == Actions.Count, text, scale, 22);
        OverlayStyle.DrawButton(back, back.IsHovered(mouse), focusRow == Actions.Count + 1, text, scale, 22);
    }

    /// <summary>
    /// Asks for room for one row only, 84 + 52 + 126 = 262 units high; rows that do not fit are
    /// scrolled to.
    /// </summary>
    float Scale(Vector2 screen) => OverlayStyle.MenuScale(screen, TextScale, PanelWidth, Header + RowHeight + Footer);

    public Rectangle Layout(Vector2 screen, float wheel)
    {
        var scale = Scale(screen);
        var panel = rows.LayPanel(screen, scale, PanelWidth, Header, RowHeight, Footer, Actions.Count, focusRow, wheel);
        var right = panel.X + panel.Width - 30 * scale;
        for (var i = 0; i < Actions.Count; i++)
        {
            if (!rows.IsInSight(i))
            {
                // A row scrolled out of sight must not keep its old box, which would overlap the
                // row now shown there.
                keys[i].Box = pads[i].Box = rows.Box(-1);
                continue;
            }
            var top = rows.Box(i).Y;
            pads[i].Box = new Rectangle(right - 140 * scale, top, 140 * scale, (RowHeight - 8) * scale);
            // Ends 150 units left of the right edge, where the pad column starts at 140, leaving a
            // gap of 10.
            keys[i].Box = new Rectangle(right - 290 * scale, top, 140 * scale, (RowHeight - 8) * scale);
        }
        var bottom = panel.Y + panel.Height - (Footer - 38) * scale;
        reset.Box = new Rectangle(panel.X + 40 * scale, bottom, 260 * scale, 44 * scale);
        back.Box = new Rectangle(panel.X + panel.Width - 240 * scale, bottom, 200 * scale, 44 * scale);
        return panel;
    }

    /// <summary>Every button of the screen with its box as last laid out.</summary>
    public IEnumerable<OverlayButton> Buttons => [.. keys, .. pads, reset, back];
}
