using Quibbit.Platform;

/// <summary>
/// The keyboard and a gamepad. Keys come after the GUI's controls in the pass, so a button with
/// the focus takes Enter first and a text field keeps its keys. On the board the arrows or WASD
/// (the pad's d-pad or left stick) move the cursor, Space or Enter (A) select and swap, 1 to 4
/// use the boosters (the shoulder buttons step the focus through them), H (X) shows a hint,
/// P holds the level or lets it go on, M (Start) opens the menu and Esc (B) goes back. Over a panel or a screen the arrows and the
/// d-pad move the focus between its buttons, as Tab does.
/// </summary>
public sealed partial class Game
{
    private void Keys()
    {
        var e = Gui.Event;
        if (e.Type != GuiEventType.KeyDown || e.Character != '\0' || Gui.HasKeyboardFocus) return;
        if (Display.Notice != null) return; // the store's notice, drawn after, answers the keys
        // Tab hands the keys to the buttons (the GUI moves its focus after the pass).
        if (e.Key == Key.Tab) Pointer.HideCursor();
        else if (Press(e.Key)) e.Use();
    }

    /// <summary>One key or pad press; true when it meant something here.</summary>
    internal bool Press(Key k)
    {
        switch (k)
        {
            case Key.Escape or Key.PadB:
                Back();
                return true;
            case Key.P when Screens.Top == null && !Display.Menu && watch == null:
                TogglePause();
                return true;
            case Key.M or Key.PadStart:
                if (Screens.Top != null) return false;
                Display.ToggleMenu();
                return true;
        }
        if (Screens.Top != null || Display.Menu) return Navigate(k);
        if (watch != null) return WatchKey(k);
        if (InPlay.Won || InPlay.Lost) return Navigate(k);
        if (HeldByPlayer) return false; // a held level takes no moves
        switch (k)
        {
            case Key.Left or Key.A or Key.PadLeft: CursorMove(-1, 0); return true;
            case Key.Right or Key.D or Key.PadRight: CursorMove(1, 0); return true;
            case Key.Up or Key.W or Key.PadUp: CursorMove(0, 1); return true;
            case Key.Down or Key.S or Key.PadDown: CursorMove(0, -1); return true;
            case Key.Enter or Key.Space or Key.PadA: CursorAct(); return true;
            case Key.Digit1 or Key.Digit2 or Key.Digit3 or Key.Digit4: Booster(k - Key.Digit1); return true;
            case Key.H or Key.PadX: Hints.Ask(Now); return true;
            case Key.PadL1: StepBooster(-1); return true;
            case Key.PadR1: StepBooster(1); return true;
        }
        return false;
    }

    /// <summary>While a replay plays: Space pauses or plays, the right arrow steps, 1 to 3 pick
    /// the speeds; the board takes nothing.</summary>
    private bool WatchKey(Key k)
    {
        switch (k)
        {
            case Key.Space or Key.PadA: watch!.Paused = !watch.Paused; return true;
            case Key.Right or Key.PadRight: watch!.Step(); return true;
            case Key.Digit1 or Key.Digit2 or Key.Digit3: WatchSpeed(ReplayWatch.Speeds[k - Key.Digit1]); return true;
        }
        return Navigate(k);
    }

    /// <summary>Over a panel or a screen: the arrows and the d-pad move the focus; Enter, Space
    /// or A without a focus give it to the first button.</summary>
    private static bool Navigate(Key k)
    {
        switch (k)
        {
            case Key.Up or Key.Left or Key.PadUp or Key.PadLeft:
                Gui.MoveFocus(-1);
                return true;
            case Key.Down or Key.Right or Key.PadDown or Key.PadRight:
                Gui.MoveFocus(1);
                return true;
            case Key.Enter or Key.Space or Key.PadA when !Gui.HasNavFocus:
                Gui.MoveFocus(1);
                return true;
        }
        return false;
    }

    /// <summary>The shoulder buttons: the focus moves to the next or previous booster button,
    /// where A uses it.</summary>
    private void StepBooster(int step)
    {
        Pointer.HideCursor();
        var at = Gui.NavFocusRect;
        var rects = Display.BoosterRects;
        int i = -1;
        for (int k = 0; k < rects.Count && i < 0; k++)
            if (MathF.Abs(rects[k].x - at.x) < 0.5f && MathF.Abs(rects[k].y - at.y) < 0.5f) i = k;
        int next = i < 0 ? (step > 0 ? 0 : 3) : ((i + step) % 4 + 4) % 4;
        Gui.FocusAt(rects[next]);
    }

    /// <summary>Esc goes back, as on every desktop: it takes the topmost open screen (in the order
    /// they cover each other) one step back, out of an editor or else shut; else it closes the
    /// menu; else it lets go of the player's pause, a selection or a booster's mode; else it
    /// opens the menu.</summary>
    public void Back()
    {
        if (Screens.Top is { } screen) screen.Back();
        else if (Display.Menu) Display.CloseMenu();
        else if (watch != null) EndWatch();
        else if (HeldByPlayer) GoOn();
        else if (Pointer.HasSelection) Pointer.Deselect();
        else if (Pointer.Mode != BoardMode.Normal) Pointer.EndMode();
        else Display.OpenMenu();
    }
}
