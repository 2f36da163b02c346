using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>The level map: every level as a button in a snaking path of four columns, with its
/// best stars, the locked ones disabled, scrolled by drag and wheel. It does not pause play; a
/// level's button loads it.</summary>
public sealed class LevelMap(ScreenStack stack, Game game) : FullScreen(stack, ScreenLayer.Map, pauses: false)
{
    private KeptStyle? mapNumber, records, total;

    // -1 asks the map to centre on the current level.
    private float mapScroll = -1;

    /// <summary>Opens the level map, centred on the current level.</summary>
    public void OpenCentred()
    {
        Open();
        mapScroll = -1;
    }

    /// <summary>Where the map is scrolled, in GUI units from its top; -1 until it centred itself.</summary>
    internal float MapScroll => mapScroll;

    /// <summary>Scrolls the open map to this offset, in GUI units from its top.</summary>
    internal void ScrollMap(float offset) => mapScroll = offset;

    private static readonly Color MapPage = new(0.03f, 0.04f, 0.09f, 1);
    private static readonly Color CurrentMark = new(1, 0.85f, 0.3f, 0.9f);

    private readonly DragScroll mapDrag = new();

    /// <summary>Levels on the map: the level table's, and at least five locked ones beyond the
    /// last unlocked level.</summary>
    internal static int MapCount(int unlocked) => Math.Max(Levels.Count, unlocked + 5);

    /// <summary>The map column of button i (level i + 1): left to right in even rows, right to
    /// left in odd ones, so the path of levels snakes down the map.</summary>
    internal static int MapColumn(int i) => (i / 4) % 2 == 0 ? i % 4 : 3 - i % 4;

    /// <summary>The map's list geometry for a screen w by h, its grid in the game's column (a wide
    /// window shows more rows of the usual buttons, not four giant ones): the grid's left edge, cell width,
    /// row pitch, content height, the list's top and its height.</summary>
    internal static (float Left, float Cell, float Row, float Content, float Top, float View) MapGeometry(float w, float h, float top, float bottom, int count)
    {
        float gw = MathF.Min(w, Column.MaxWidth), c = MathF.Max(0, (gw - 30) / 4), r = c + 6;
        return ((w - gw) / 2, c, r, r * ((count + 3) / 4) + 20, top + 84, MathF.Max(0, h - top - 84 - bottom - 80));
    }

    /// <summary>The scroll position that centres level n's row in a list view units high.</summary>
    internal static float MapCentre(int n, float row, float content, float view) =>
        Math.Clamp(row * ((n - 1) / 4) - view / 2, 0, MathF.Max(0, content - view));

    /// <summary>Every star the player holds: each level's best, summed over the levels on the map.</summary>
    internal int Stars()
    {
        int sum = 0, n = MapCount(game.Unlocked);
        for (int lv = 1; lv <= n; lv++) sum += Math.Clamp(game.Progress[Progress.Stars(lv)], 0, 3);
        return sum;
    }

    // A star and the total, right-aligned in r.
    private void StarTotal(Rect r)
    {
        string text = Display.Number(Stars());
        var style = Display.Fit(total ??= Display.Title(18, CurrentMark, TextAnchor.MiddleRight), r.width - 24, text);
        Gui.Label(new Rect(r.x + 24, r.y, r.width - 24, r.height), text, style);
        if (Gui.Event.Type != GuiEventType.Repaint) return;
        float tw = MathF.Min(style.CalcSize(text).X, r.width - 24);
        Gui.DrawTexture(new Rect(r.xMax - tw - 24, r.y + 2, 22, 22), Art.Star(true));
    }

    /// <summary>The full-screen level map.</summary>
    public override void Draw(Rect all, float top, float bottom)
    {
        float w = all.width, h = all.height;
        Gui.FillRect(new Rect(0, 0, w, h), MapPage);
        Wordmark.Draw(new Rect(Column.Span(w).X + 12, top + 10, 152, 22));
        Gui.Label(new Rect(0, top + 40, w, 34), "Level map", Display.HeadStyle);

        int unlocked = game.Unlocked, n = MapCount(unlocked), level = game.InPlay.Number;
        var (left, c, r, content, listTop, V) = MapGeometry(w, h, top, bottom, n);
        float max = MathF.Max(0, content - V);
        if (mapScroll < 0) mapScroll = MapCentre(level, r, content, V);
        var list = new Rect(0, listTop, w, V);
        mapScroll = mapDrag.Apply(mapScroll, list, max);
        mapScroll = DragScroll.Paging(mapScroll, V, max);

        float reveal = 0;
        Gui.BeginGroup(list);
        // One size for every number, the one at which the longest fits its button: a narrow
        // window at a large text size leaves a button only a few digits wide.
        var number = Display.Fit(mapNumber ??= new(new GuiStyle(Gui.Skin.Button) { FontSize = 22, Bold = true, Padding = new GuiPadding(3, 3, 4, 4) }),
            0.72f * c, Display.Number(n));
        bool paint = Gui.Event.Type == GuiEventType.Repaint;
        for (int i = 0; i < n; i++)
        {
            float g = r * (i / 4) + 10 - mapScroll;
            // One row beyond each edge is laid out too, out of sight, so the keys can reach it.
            if (g < -2 * r || g > V + r) continue;
            float x0 = left + 15 + c * MapColumn(i);
            int lv = i + 1;
            if (lv == level) Display.Box(new Rect(x0 + 0.14f * c - 4, g - 4, 0.72f * c + 8, 0.62f * c + 8), CurrentMark);
            Gui.Enabled = i < unlocked;
            var button = Display.Wide(new Rect(x0 + 0.14f * c, g, 0.72f * c, 0.62f * c));
            if (paint && Gui.FocusJustMoved && Gui.NavFocusRect == new Rect(button.x, listTop + button.y, button.width, button.height))
                reveal = g < 0 ? g - 4 : g + button.height > V ? g + button.height - V + 4 : 0;
            if (Gui.Button(button, Display.Number(lv), number))
            {
                Close();
                game.Load(lv);
            }
            Gui.Enabled = true;
            if (!paint) continue;
            int stars = game.Progress[Progress.Stars(lv)];
            float size = 0.2f * c;
            for (int j = 0; j < 3; j++)
            {
                float cx = x0 + 0.5f * c + 0.2f * c * 1.05f * (j - 1);
                Gui.DrawTexture(new Rect(cx - size / 2, g + 0.65f * c, size, size), Art.Star(j < stars));
            }
        }
        Gui.EndGroup();
        if (reveal != 0)
        {
            // A level the keys just reached is scrolled fully into sight.
            mapScroll = Math.Clamp(mapScroll + reveal, 0, max);
            App.RequestFrame();
        }

        // After the levels, so the keys reach the levels first.
        var (colX, colW) = Column.Span(w);
        records ??= new(new GuiStyle(Gui.Skin.Button) { FontSize = 15 });
        var recordsAt = Display.Wide(new Rect(colX + colW - 106, top + 4, 96, 34));
        if (Gui.Button(recordsAt, "Records", Display.Fit(records, recordsAt.width - 8, "Records")))
            game.Records.Open();
        StarTotal(new Rect(colX + colW - 96, top + 44, 86, 26));
        float cw = MathF.Min(240, w - 24);
        if (Gui.Button(Display.Wide(new Rect((w - cw) / 2, h - bottom - 70, cw, 52)), "Close", new GuiStyle(Gui.Skin.Button) { FontSize = 17 }))
            Close();
    }
}
