namespace Brackwyn.Platform;

/// <summary>
/// The focus of a player on the keyboard or a gamepad. It walks only the buttons a tap could reach
/// (<see cref="UiReach"/>), the panel on top first and then in reading order (top to bottom, left to right),
/// and the press clicks the focused one. A screen opens with its first button focused; a panel that opens
/// takes the focus, and when the focused button goes (its panel closed or covered) the focus comes back to the
/// button that had it before, if any. When the focus moves by itself onto a choice, or onto a button on no panel,
/// while presses come on (Enter mashed through a conversation), that button takes a press only once the presses
/// have rested. A pointer press, or steering the creature, lets the focus go until a panel next opens. The keys:
/// Tab (Shift: back), the arrows where no on-screen stick follows them, the pad's d-pad; Enter, Space (where it is
/// no button's own key) or the pad's A press; Escape or the pad's B press the back button of the panel on top.
/// </summary>
internal sealed class UiFocus
{
    readonly List<UiButton> reachable = new();
    readonly List<UiButton> before = new();
    readonly List<UiButton> appeared = new();
    // The buttons that had the focus, the latest last.
    readonly List<UiButton> history = new();
    readonly UiHits hits = new();
    // Made once: a method group handed to Sort would be a new delegate every frame.
    readonly Comparison<UiButton> focusOrder;
    Scene? scene;
    bool taken;
    // A choice that opened under a press (Enter that read the talk on, mashed or held) takes no press until
    // the press keys have rested this long, so a press meant for the talk cannot pick one of its buttons.
    const double PressRest = 0.4;
    double lastPressAt = double.NegativeInfinity;
    bool guarded;

    public UiFocus() => focusOrder = hits.FocusOrder;

    public void Update(Scene scene, Input input, bool shortcutTookSpace, bool shortcutTookEnter)
    {
        if (!ReferenceEquals(scene, this.scene))
        {
            this.scene = scene;
            reachable.Clear();
            history.Clear();
            input.FocusedButton = null;
        }
        if (input.PointerWentDown || UiEvents.AnyTouch(input, TouchPhase.Began) || input.focusDropRequested) input.FocusedButton = null;
        input.focusDropRequested = false;

        before.Clear();
        before.AddRange(reachable);
        Reachable(scene, input);
        appeared.Clear();
        foreach (var b in reachable)
            if (!before.Contains(b)) appeared.Add(b);
        input.FocusMove = Step(scene, input);
        input.FocusPress = input.PressFocused || input.GetKeyDown(Key.Enter) && !shortcutTookEnter || input.GetKeyDown(Key.Space) && !shortcutTookSpace;
        var now = scene.Engine.Time.UnscaledNow;
        var pressKeyHeld = input.GetKey(Key.Enter) || input.GetKey(Key.Space);
        var pressRecent = pressKeyHeld || now - lastPressAt < PressRest;
        if (input.PressFocused || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) lastPressAt = now;
        if (input.FocusKeysTaker is { IsActiveAndEnabled: true })
        {
            // A menu or card of its own (the body ring, an intro card) reads the keys, the way back too.
            input.CanGoBack = input.BackClosesPanel = true;
            Forget(input);
            taken = true;
            return;
        }
        input.FocusKeysTaker = null;
        var focusBefore = input.FocusedButton;
        // When it goes, the focus is back where it was before it came (nothing, at a screen's start).
        if (taken && input.FocusedButton is null && Latest(reachable, byItself: true) is { } had) Focus(input, had);
        taken = false;
        var back = BackButton();
        input.CanGoBack = back is not null;
        input.BackClosesPanel = back is not null && hits.Rank(back) >= 0;

        Settle(input);
        // The focus moved by itself onto a choice, or onto a button on no panel (the elder's Transform, shown as his talk
        // begins; a panel's own button, the talk's Continue, is what the presses are for): guarded while presses come
        // on. A step of the player's own is a choice made.
        if (input.FocusedButton is { } moved && moved != focusBefore && (IsChoice(moved) || hits.Rank(moved) < 0))
            guarded = pressRecent;
        if (guarded && (input.FocusMove != 0 || !pressKeyHeld && now - lastPressAt >= PressRest)) guarded = false;
        if (input.FocusMove != 0 && reachable.Count > 0)
        {
            var at = input.FocusedButton is { } f ? reachable.IndexOf(f) : -1;
            // A focus that was let go shows again where it was last, else at the first (or last) button.
            var next = at >= 0 ? ((at + input.FocusMove) % reachable.Count + reachable.Count) % reachable.Count
                : Latest(reachable) is { } last ? reachable.IndexOf(last) : input.FocusMove > 0 ? 0 : reachable.Count - 1;
            Focus(input, reachable[next]);
            input.FocusSteps++;
        }
        if (input.BackPressed && back is not null) back.Click();
        else if (input.FocusPress && !guarded) input.FocusedButton?.Click();
    }

    void Forget(Input input)
    {
        if (input.FocusedButton is { } f) Remember(f);
        input.FocusedButton = null;
    }

    // A panel that opened takes the focus unless the focus sits on a panel above it; a focus that lost its button comes back.
    void Settle(Input input)
    {
        var focused = input.FocusedButton;
        var lost = focused is not null && !reachable.Contains(focused);
        // A new panel starts on its first button; buttons that come back as a cover goes resume the one focused before.
        // A way out (Run away) is never where the focus goes by itself: only the player's own step puts it there.
        if (appeared.Count > 0 && (focused is null || lost || hits.Rank(appeared[0]) >= hits.Rank(focused))
            && ((lost ? Latest(appeared, byItself: true) : null) ?? First(appeared)) is { } opened)
            Focus(input, opened);
        else if (lost)
        {
            // Its neighbour on the same canvas if one is left, else the button that had the focus before; a panel
            // that was all the focus knew leaves it with none. A panel with only its way out left (Blast gone,
            // Run away beside it) leaves it with none too, and the player's next step shows it on that way out.
            input.FocusedButton = null;
            var (neighbour, wayOut) = Neighbour(focused!);
            if (neighbour is not null) Focus(input, neighbour);
            else if (wayOut is not null) Remember(wayOut);
            else if (Latest(reachable, byItself: true) is { } before) Focus(input, before);
        }
    }

    static UiButton? First(List<UiButton> among)
    {
        foreach (var b in among)
            if (!b.leaves) return b;
        return null;
    }

    // A button among others on its canvas: pressing the wrong one there would choose.
    bool IsChoice(UiButton focused)
    {
        var canvas = focused.GameObject.GetComponentInParent<Canvas>();
        var buttons = 0;
        foreach (var b in reachable)
            if (b.GameObject.GetComponentInParent<Canvas>() == canvas) buttons++;
        return buttons > 1;
    }

    (UiButton? Button, UiButton? WayOut) Neighbour(UiButton gone)
    {
        var canvas = gone.GameObject.GetComponentInParent<Canvas>();
        UiButton? wayOut = null;
        foreach (var b in reachable)
        {
            if (b.GameObject.GetComponentInParent<Canvas>() != canvas) continue;
            if (!b.leaves) return (b, null);
            wayOut ??= b;
        }
        return (null, wayOut);
    }

    void Focus(Input input, UiButton button)
    {
        input.FocusedButton = button;
        Remember(button);
    }

    void Remember(UiButton button)
    {
        history.Remove(button);
        history.Add(button);
    }

    UiButton? Latest(List<UiButton> among, bool byItself = false)
    {
        for (var i = history.Count - 1; i >= 0; i--)
            if (among.Contains(history[i]) && !(byItself && history[i].leaves)) return history[i];
        return null;
    }

    UiButton? BackButton()
    {
        foreach (var b in reachable)
            if (b.back) return b;
        return null;
    }

    void Reachable(Scene scene, Input input)
    {
        reachable.Clear();
        hits.Collect(scene, input.ScreenSize);
        foreach (var button in scene.FindComponents<UiButton>())
            if (hits.CanReach(button)) reachable.Add(button);
        reachable.Sort(focusOrder);
    }

    /// <summary>The focus step of this frame: the pad's, Tab (Shift+Tab back), and the arrows unless a stick on screen follows them.</summary>
    static int Step(Scene scene, Input input)
    {
        var step = input.FocusStep;
        if (input.GetKeyDown(Key.Tab)) step += input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        if (!ArrowsSteer(scene))
        {
            if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right)) step++;
            if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left)) step--;
        }
        return Math.Sign(step);
    }

    public static bool IsFocusKey(Key key) => key is Key.Tab or Key.Enter or Key.Space or Key.Up or Key.Down or Key.Left or Key.Right;

    static bool ArrowsSteer(Scene scene)
    {
        foreach (var stick in scene.FindComponents<Joystick>())
            if (stick.followsKeys && stick.IsActiveAndEnabled) return true;
        return false;
    }
}
