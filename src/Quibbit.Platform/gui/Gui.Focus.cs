namespace Quibbit.Platform;

public static partial class Gui
{
    /// <summary>A control that Tab can reach, in this pass's call order.</summary>
    private readonly record struct TabStop(int Id, string Label, bool Enabled, Rect At);

    private static readonly List<TabStop> stops = [];
    private static readonly List<TabStop> lastStops = [];
    private static int navFocus;
    private static string navLabel = "";
    private static bool navMoved, revealFocus;

    /// <summary>A control has the keyboard's focus: Tab reached it and the mouse has not been
    /// used since. Enter, Space or a pad's A press it.</summary>
    public static bool HasNavFocus => navFocus != 0;

    /// <summary>The focus moved to another control since the last drawing pass: a list that
    /// scrolls by itself brings it into sight now.</summary>
    public static bool FocusJustMoved => revealFocus && navFocus != 0;

    /// <summary>Where the focused control was drawn in the last pass, in GUI units from the
    /// screen's corner; empty without a focus.</summary>
    public static Rect NavFocusRect
    {
        get
        {
            foreach (var s in lastStops)
                if (s.Id == navFocus) return s.At;
            return default;
        }
    }

    /// <summary>Drops the keyboard's focus, as a press of the mouse does.</summary>
    public static void ClearNavFocus()
    {
        if (navFocus != 0 && focus == navFocus) focus = 0;
        navFocus = 0;
    }

    /// <summary>
    /// Moves the keyboard's focus to the next (<paramref name="step"/> 1) or previous (-1)
    /// enabled control of this pass, wrapping around; without a focus, to the first or the last.
    /// Tab and Shift+Tab do this by themselves; a game calls it for other keys (a gamepad's d-pad).
    /// </summary>
    public static void MoveFocus(int step)
    {
        var list = stops.Count > 0 ? stops : lastStops;
        int n = list.Count;
        if (n == 0 || step == 0) return;
        int at = list.FindIndex(s => s.Id == navFocus);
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
        var list = stops.Count > 0 ? stops : lastStops;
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
        if (focus != 0 && focus == navFocus) focus = 0;
        navFocus = s.Id;
        navLabel = s.Label;
        navMoved = revealFocus = true;
    }

    /// <summary>While off, the controls drawn are not reached by Tab (they lie under a panel
    /// that has the keys); back on at the start of every pass.</summary>
    public static bool Focusable { get; set; } = true;

    /// <summary>Registers a control that Tab can reach and says whether it has the focus.</summary>
    private static bool Stop(int id, string? label, Rect r)
    {
        if (!Focusable) return false;
        stops.Add(new TabStop(id, label ?? "", Enabled, ToAbsolute(r)));
        return navFocus == id;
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
        if (navFocus != 0 && !navMoved) Follow();
        navMoved = false;
        // A move of the focus is shown (and scrolled into sight) by the drawing pass that follows it.
        if (data.Type == GuiEventType.Repaint) revealFocus = false;
        lastStops.Clear();
        lastStops.AddRange(stops);
        stops.Clear();
    }

    // The focus stays with its label: a list that scrolled or lost a row above still has the
    // focused button. A label found nowhere else changed in place (a booster's count): with the
    // same controls in the same order the focus stays where it was; otherwise it goes.
    private static void Follow()
    {
        int at = stops.FindIndex(s => s.Id == navFocus);
        if (at >= 0 && stops[at].Label == navLabel) return;
        int found = 0, matches = 0;
        foreach (var s in stops)
            if (s.Label == navLabel)
            {
                found = s.Id;
                matches++;
            }
        if (matches == 1) navFocus = found;
        else if (matches == 0 && at >= 0 && stops.Count == lastStops.Count) navLabel = stops[at].Label;
        else navFocus = 0;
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
        var saved = clip;
        // The box four times, each clipped to one band around the hole: above, below, left, right.
        Band(new Rect(outer.x, outer.y, outer.width, hole.y - outer.y));
        Band(new Rect(outer.x, hole.yMax, outer.width, outer.yMax - hole.yMax));
        Band(new Rect(outer.x, hole.y, hole.x - outer.x, hole.height));
        Band(new Rect(hole.xMax, hole.y, outer.xMax - hole.xMax, hole.height));
        clip = saved;

        void Band(Rect b)
        {
            clip = Intersect(saved, ToPixels(b));
            Fill(outer, color, round);
        }
    }

    /// <summary>The style draws a background of its own.</summary>
    private static bool Draws(GuiStyle style) => style.Background is { } bg && bg.Normal.a > 0;
}
