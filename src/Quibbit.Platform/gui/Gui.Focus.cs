namespace Quibbit.Platform;

public static partial class Gui
{
    /// <summary>A control that Tab can reach, in this pass's call order.</summary>
    internal readonly record struct TabStop(int Id, string Label, bool Enabled, Rect At);

    /// <summary>The keys' focus: the control Tab reached and its label, whether it just moved
    /// (and is still to be brought into sight), and this pass's and the last pass's Tab stops.</summary>
    internal sealed class NavState
    {
        public int Focus;
        public string Label = "";
        public bool Moved, Reveal;
        public readonly List<TabStop> Stops = [];
        public readonly List<TabStop> LastStops = [];

        public void Reset()
        {
            Focus = 0;
            Label = "";
            Moved = Reveal = false;
            Stops.Clear();
            LastStops.Clear();
        }
    }

    private static NavState nav => Here.Nav;


    /// <summary>A control has the keyboard's focus: Tab reached it and the mouse has not been
    /// used since. Enter, Space or a pad's A press it.</summary>
    public static bool HasNavFocus => nav.Focus != 0;

    /// <summary>The focus moved to another control since the last drawing pass: a list that
    /// scrolls by itself brings it into sight now.</summary>
    public static bool FocusJustMoved => nav.Reveal && nav.Focus != 0;

    /// <summary>Where the focused control was drawn in the last pass, in GUI units from the
    /// screen's corner; empty without a focus.</summary>
    public static Rect NavFocusRect
    {
        get
        {
            foreach (var s in nav.LastStops)
                if (s.Id == nav.Focus) return s.At;
            return default;
        }
    }

    /// <summary>Drops the keyboard's focus, as a press of the mouse does.</summary>
    public static void ClearNavFocus()
    {
        if (nav.Focus != 0 && keyboard.Focus == nav.Focus) keyboard.Focus = 0;
        nav.Focus = 0;
    }

    /// <summary>
    /// Moves the keyboard's focus to the next (<paramref name="step"/> 1) or previous (-1)
    /// enabled control of this pass, wrapping around; without a focus, to the first or the last.
    /// Tab and Shift+Tab do this by themselves; a game calls it for other keys (a gamepad's d-pad).
    /// </summary>
    public static void MoveFocus(int step)
    {
        var list = nav.Stops.Count > 0 ? nav.Stops : nav.LastStops;
        int n = list.Count;
        if (n == 0 || step == 0) return;
        int at = list.FindIndex(s => s.Id == nav.Focus);
        int dir = step > 0 ? 1 : -1;
        for (int k = 1; k <= n; k++)
        {
            int i = at < 0 ? (dir > 0 ? k - 1 : n - k) : ((at + dir * k) % n + n) % n;
            if (!list[i].Enabled) continue;
            FocusOn(list[i]);
            return;
        }
    }

    /// <summary>Gives the focus to the control drawn at <paramref name="r"/> (GUI units from the
    /// screen's corner) in this pass or the last; nothing when there is none.</summary>
    public static void FocusAt(Rect r)
    {
        var list = nav.Stops.Count > 0 ? nav.Stops : nav.LastStops;
        foreach (var s in list)
            if (MathF.Abs(s.At.x - r.x) < 0.5f && MathF.Abs(s.At.y - r.y) < 0.5f
                && MathF.Abs(s.At.width - r.width) < 0.5f && MathF.Abs(s.At.height - r.height) < 0.5f)
            {
                FocusOn(s);
                return;
            }
    }

    private static void FocusOn(TabStop s)
    {
        if (keyboard.Focus != 0 && keyboard.Focus == nav.Focus) keyboard.Focus = 0;
        nav.Focus = s.Id;
        nav.Label = s.Label;
        nav.Moved = nav.Reveal = true;
    }

    /// <summary>While off, the controls drawn are not reached by Tab (they lie under a panel
    /// that has the keys); back on at the start of every pass.</summary>
    public static bool Focusable { get => pass.Focusable; set => pass.Focusable = value; }

    /// <summary>Registers a control that Tab can reach and says whether it has the focus.</summary>
    private static bool Stop(int id, string? label, Rect r)
    {
        if (!Focusable) return false;
        nav.Stops.Add(new TabStop(id, label ?? "", Enabled, ToAbsolute(r)));
        return nav.Focus == id;
    }

    /// <summary>This pass's key press activates the focused control.</summary>
    private static bool Activates(GuiEvent e) =>
        e.Type == GuiEventType.KeyDown && e.Character == '\0' && e.Key is Key.Enter or Key.Space or Key.PadA;

    /// <summary>After a pass: Tab moves the focus (back with the Shift its key went down with,
    /// not the Shift held now); a press of the mouse drops it; and a focus whose
    /// control is gone follows its label or is dropped.</summary>
    private static void AfterPass(in GuiEventData data, GuiEventType left)
    {
        if (data.Type == GuiEventType.MouseDown) ClearNavFocus();
        else if (left == GuiEventType.KeyDown && data.Key == Key.Tab && data.Character == '\0')
            MoveFocus(data.Shift ? -1 : 1);
        if (nav.Focus != 0 && !nav.Moved) Follow();
        nav.Moved = false;
        // A move of the focus is shown (and scrolled into sight) by the drawing pass that follows it.
        if (data.Type == GuiEventType.Repaint) nav.Reveal = false;
        nav.LastStops.Clear();
        nav.LastStops.AddRange(nav.Stops);
        nav.Stops.Clear();
    }

    // The focus stays with its label: a list that scrolled or lost a row above still has the
    // focused button. A label found nowhere else changed in place (a booster's count): with the
    // same controls in the same order the focus stays where it was; otherwise it goes.
    private static void Follow()
    {
        int at = nav.Stops.FindIndex(s => s.Id == nav.Focus);
        if (at >= 0 && nav.Stops[at].Label == nav.Label) return;
        int found = 0, matches = 0;
        foreach (var s in nav.Stops)
            if (s.Label == nav.Label)
            {
                found = s.Id;
                matches++;
            }
        if (matches == 1) nav.Focus = found;
        else if (matches == 0 && at >= 0 && nav.Stops.Count == nav.LastStops.Count) nav.Label = nav.Stops[at].Label;
        else nav.Focus = 0;
    }

    /// <summary>
    /// The focus ring: an outline a few units wide, just outside the control, or just inside its
    /// edge when <paramref name="inside"/> (a button that draws nothing of its own lies over the
    /// game's drawing, whose own rim may sit just outside it). It is the rounded box with the
    /// middle cut out, so whatever the control or the drawing under it shows stays visible.
    /// </summary>
    private static void DrawFocus(Rect r, float radius, bool inside = false)
    {
        const float width = 3;
        var outer = inside ? r : new Rect(r.x - width, r.y - width, r.width + 2 * width, r.height + 2 * width);
        var hole = inside ? new Rect(r.x + width, r.y + width, r.width - 2 * width, r.height - 2 * width) : r;
        if (hole.width <= 0 || hole.height <= 0)
        {
            Fill(outer, Fade(GuiSkin.FocusRing), radius);
            return;
        }
        float round = Math.Min(inside ? radius : radius + width, Math.Min(outer.width, outer.height) / 2);
        var color = Fade(GuiSkin.FocusRing);
        var saved = pass.Clip;
        // The box four times, each clipped to one band around the hole: above, below, left, right.
        Band(new Rect(outer.x, outer.y, outer.width, hole.y - outer.y));
        Band(new Rect(outer.x, hole.yMax, outer.width, outer.yMax - hole.yMax));
        Band(new Rect(outer.x, hole.y, hole.x - outer.x, hole.height));
        Band(new Rect(hole.xMax, hole.y, outer.xMax - hole.xMax, hole.height));
        pass.Clip = saved;

        void Band(Rect b)
        {
            pass.Clip = Intersect(saved, ToPixels(b));
            Fill(outer, color, round);
        }
    }

    /// <summary>The style draws a background of its own.</summary>
    private static bool Draws(GuiStyle style) => style.Background is { } bg && bg.Normal.a > 0;
}
