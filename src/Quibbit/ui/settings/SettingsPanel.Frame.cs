using System.Numerics;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The settings screen's frame: its page, the wordmark, "Done" and "?", the tab bar,
/// the scrolling content area with the current tab, and the timed note.</summary>
public sealed partial class SettingsPanel
{
    private static readonly Color PageBack = new(0.03f, 0.08f, 0.1f, 0.98f);
    private static readonly Color NoteBack = new(0, 0, 0, 0.85f);

    private static readonly string[] TabNames = Enum.GetNames<SettingsTab>();

    /// <summary>The settings screen over all, the whole screen, with the unsafe bands top and bottom.</summary>
    public override void Draw(Rect all, float top, float bottom)
    {
        float w = all.width, h = all.height;
        var page = Page;
        page.Styles();
        var kind = Gui.Event.Type;
        page.BeginDemand();
        SettingsPage.Fill(new Rect(0, 0, w, h), PageBack, 0);
        // The header keeps to the column, as every text screen's does. On a narrow screen "Done"
        // narrows to its text first, then the wordmark shrinks rather than run under "?".
        var (left, cw) = Column.Span(w);
        float right = left + cw;
        var doneStyle = new GuiStyle(Gui.Skin.Button) { FontSize = 16 };
        float done = Math.Clamp(cw - 12 - 152 - 8 - 40 - 6 - 10, doneStyle.CalcSize("Done").X + 8, 86);
        float help = right - 10 - done - 6 - 40;
        Wordmark.Draw(new Rect(left + 12, top + 10, Math.Clamp(help - 8 - (left + 12), 0, 152), 22));
        if (Gui.Button(new Rect(right - 10 - done, top + 6, done, 36), "Done", doneStyle))
        {
            Close();
            return;
        }
        if (Gui.Button(new Rect(help, top + 6, 40, 36), "?", new GuiStyle(Gui.Skin.Button) { FontSize = 20, Bold = true }))
            how.Open();

        TabBar(left, cw, top);

        // The content is a scroll view in the column: the keys page it and bring the control they
        // reach into sight, as in every list.
        if (kind == GuiEventType.MouseDown) page.PressedAt = Gui.Event.MousePosition.Y;
        var area = new Rect(left, top + 92, cw, MathF.Max(0, h - top - 92 - bottom));
        Drag(area);
        page.AreaTop = area.y;
        page.Scroll = Gui.BeginScrollView(area, new Vector2(0, page.Scroll), new Rect(0, 0, cw, MathF.Max(page.ContentHeight, area.height))).Y;
        float x = 14, pw = MathF.Max(0, cw - 28), y = 8;
        var whole = page.View;
        page.View = new Rect(0, page.Scroll, cw, area.height);
        Pieces.Editor.Photo.BeginPass();
        float end = Tab switch
        {
            SettingsTab.Pieces => Pieces.Draw(x, y, pw),
            SettingsTab.Puzzle => Puzzle.Draw(x, y, pw),
            _ => Game.Draw(x, y, pw),
        };
        Gui.EndScrollView();
        page.View = whole;
        OfferDrops();
        page.ContentHeight = end + 40;
        float most = MathF.Max(0, page.ContentHeight - area.height);
        if (page.Anchored is { } anchored) page.Scroll = anchored;
        else if (kind == GuiEventType.Repaint) page.LetGo();
        page.Anchored = null;
        page.Scroll = Math.Clamp(KeyEnds(page.Scroll, most), 0, most);

        if (page.T < page.noteUntil)
        {
            // The note stands at the bottom, or at the top where the press that made it was near
            // the bottom: never over the control in use.
            var box = new Rect(left + 20, h - bottom - 64, MathF.Max(0, cw - 40), 48);
            if (page.PressedAt > box.y - 40) box.y = area.y + 8;
            SettingsPage.Fill(box, NoteBack, 10);
            Gui.Label(box, page.note, new GuiStyle(page.lab) { Alignment = TextAnchor.MiddleCenter, Padding = new GuiPadding(8, 8, 2, 2) });
        }
        // A key that changed something (a focused slider or button) saves as a release does.
        if (kind is GuiEventType.MouseUp or GuiEventType.Ignore or GuiEventType.KeyDown) Flush();
    }

    // Another tab starts at its top, outside any editor, with what the editors changed saved;
    // the tab shown leaves its editor for its list.
    private void TabBar(float left, float cw, float top)
    {
        float tw = MathF.Max(0, (cw - 32) / 3);
        // One size for every tab, the one the bold names fit at, so the current tab is never the smaller.
        var bold = new GuiStyle(Gui.Skin.Button) { FontSize = 16, Bold = true };
        int size = Display.Fit(bold, tw, TabNames).FontSize;
        for (int i = 0; i < TabNames.Length; i++)
        {
            float tx = left + 10 + i * (tw + 6);
            bool current = i == (int)Tab;
            if (current) SettingsPage.Fill(new Rect(tx - 2, top + 46, tw + 4, 42), SettingsPage.Sec, 8);
            var style = new GuiStyle(Gui.Skin.Button) { FontSize = size, Bold = current };
            if (!Gui.Button(new Rect(tx, top + 48, tw, 38), TabNames[i], style)) continue;
            if (current)
            {
                LeaveEditor();
                continue;
            }
            SettleName();
            Tab = (SettingsTab)i;
            CloseEditors();
            Page.Scroll = 0;
            Flush();
        }
    }

    /// <summary>Home and End, when no control took them (a focused slider, the name field), go to
    /// the content's top and end.</summary>
    private float KeyEnds(float at, float most)
    {
        var e = Gui.Event;
        if (e.Type != GuiEventType.KeyDown || e.Character != '\0' || e.Key is not (Key.Home or Key.End) || Gui.HasKeyboardFocus) return at;
        bool home = e.Key == Key.Home;
        e.Use();
        return home ? 0 : most;
    }

    /// <summary>Drag and wheel scrolling of the content area; called for every event before the
    /// content, so a scroll swallows its release before a button under the finger sees it.</summary>
    public void Drag(Rect area) => Page.Scroll = Page.Drag.Apply(Page.Scroll, area, Page.ContentHeight - area.height);
}
