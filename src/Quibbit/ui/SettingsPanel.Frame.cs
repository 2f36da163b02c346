using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The settings screen's frame: its page, the wordmark, "Done" and "?", the tab bar,
/// the scrolling content area with the current tab, and the timed note.</summary>
public static partial class SettingsPanel
{
    private static readonly Color Back = new(0.03f, 0.08f, 0.1f, 0.98f);
    private static readonly Color NoteBack = new(0, 0, 0, 0.85f);

    private static readonly string[] TabNames = ["Pieces", "Puzzle", "Game"];

    /// <summary>Saves what the editors changed, then leaves the screen; the editors close, the
    /// tab and the scroll stay for the next opening.</summary>
    public static void Close()
    {
        Flush();
        Open = false;
        editSet = -1;
        editSetup = -1;
        OfferDrops();
    }

    /// <summary>Saves the own piece sets and the own setups when an edit changed them since the
    /// last save. Edits are saved when the pointer lifts, not on every slider step.</summary>
    public static void Flush()
    {
        if (setDirty)
        {
            setDirty = false;
            PieceSets.Save();
        }
        if (setupDirty)
        {
            setupDirty = false;
            Puzzles.Save();
        }
    }

    /// <summary>The settings screen over a screen w by h with the unsafe bands top and bottom.</summary>
    public static void Draw(float w, float h, float top, float bottom)
    {
        Styles();
        var kind = Gui.Event.Type;
        BeginDemand();
        Fill(new Rect(0, 0, w, h), Back, 0);
        OrvaneAbout.DrawWordmark(new Rect(12, top + 10, 152, 22));
        if (Gui.Button(new Rect(w - 96, top + 6, 86, 36), "Done", new GuiStyle(Gui.Skin.Button) { FontSize = 16 }))
        {
            Close();
            return;
        }
        if (Gui.Button(new Rect(w - 142, top + 6, 40, 36), "?", new GuiStyle(Gui.Skin.Button) { FontSize = 20, Bold = true }))
            OrvaneAbout.HowOpen = true;

        var (left, cw) = Column.Span(w);
        TabBar(left, cw, top);

        var area = new Rect(0, top + 92, w, MathF.Max(0, h - top - 92 - bottom));
        Drag(area);
        Gui.BeginGroup(area);
        float x = left + 14, pw = MathF.Max(0, cw - 28), y = 8 - scroll;
        var all = view;
        view = new Rect(0, 0, w, area.height);
        dropTo = null;
        float end = Tab switch
        {
            0 when editSet >= 0 && editSet < PieceSets.Custom.Count => PieceEditor(x, y, pw),
            0 => PiecesTab(x, y, pw),
            1 when editSetup >= 0 && editSetup < Puzzles.Custom.Count => SetupEditor(x, y, pw),
            1 => PuzzleTab(x, y, pw),
            _ => GameTab(x, y, pw),
        };
        Gui.EndGroup();
        view = all;
        OfferDrops();
        contentH = end + scroll + 40;
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, contentH - area.height));

        if (T < noteUntil)
        {
            var box = new Rect(left + 20, h - bottom - 64, MathF.Max(0, cw - 40), 48);
            Fill(box, NoteBack, 10);
            Gui.Label(box, note, new GuiStyle(lab) { Alignment = TextAnchor.MiddleCenter, Padding = new GuiPadding(8, 8, 2, 2) });
        }
        if (kind is GuiEventType.MouseUp or GuiEventType.Ignore) Flush();
    }

    // Another tab starts at its top, outside any editor, with what the editors changed saved.
    private static void TabBar(float left, float cw, float top)
    {
        float tw = MathF.Max(0, (cw - 32) / 3);
        for (int i = 0; i < TabNames.Length; i++)
        {
            float tx = left + 10 + i * (tw + 6);
            bool current = i == Tab;
            if (current) Fill(new Rect(tx - 2, top + 46, tw + 4, 42), Sec, 8);
            var style = new GuiStyle(Gui.Skin.Button) { FontSize = 16, Bold = current };
            if (!Gui.Button(new Rect(tx, top + 48, tw, 38), TabNames[i], Display.Fit(style, tw, TabNames[i])) || current) continue;
            Tab = i;
            editSet = -1;
            editSetup = -1;
            scroll = 0;
            Flush();
        }
    }

    /// <summary>Drag and wheel scrolling of the content area; called for every event before the
    /// content, so a scroll swallows its release before a button under the finger sees it.</summary>
    public static void Drag(Rect area) => scroll = drag.Apply(scroll, area, contentH - area.height);
}
