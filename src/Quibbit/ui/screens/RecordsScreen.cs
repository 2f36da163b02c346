using System.Globalization;
using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The records: every level played under every setup, by level, each with its best score and
/// stars, when the best was played, its fewest moves or most time left, its tries and wins, and
/// the replay of its best to watch or to export. The list is taken when the screen opens, and
/// only the rows in sight are drawn, so thousands of records open as fast as a few.
/// </summary>
public sealed class RecordsScreen(ScreenStack stack, GameData data, Action<string> watchReplay, Action<string> toast)
    : FullScreen(stack, ScreenLayer.Records, pauses: true)
{
    /// <summary>GUI units from one record's top to the next.</summary>
    public const float RowPitch = 122;

    private static readonly Color Rule = new(1, 1, 1, 0.08f);
    private static readonly Color Quiet = new(0.75f, 0.8f, 0.88f, 1);

    private readonly DragScroll drag = new(bar: true);
    private List<LevelRecord>? rows;
    // Each row's three lines, made when it first comes into sight.
    private string?[] lines = [];
    private KeptStyle? head, body, button, close;

    /// <summary>The list's scroll position; only y is used.</summary>
    public Vector2 Scroll { get; internal set; }

    /// <summary>The records as the screen lists them, taken when it opened.</summary>
    internal IReadOnlyList<LevelRecord> Rows => rows ??= Take();

    private List<LevelRecord> Take()
    {
        var list = data.Records.Sorted();
        lines = new string?[list.Count * 3];
        return list;
    }

    protected override void Closed()
    {
        rows = null;
        lines = [];
        Scroll = Vector2.Zero;
    }

    /// <summary>Line k (0 to 2) of a record: the level and setup, the best and when, the rest.</summary>
    internal static string Line(LevelRecord r, int k)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (k)
        {
            case 0:
                return "Level " + Display.Number(r.Level) + "  ·  " + r.Setup;
            case 1:
                string when = r.BestAt > 0 ? " on " + DateTimeOffset.FromUnixTimeSeconds(r.BestAt).ToLocalTime().ToString("d MMM yyyy", inv) : "";
                return "Best " + r.Score.ToString(inv) + when;
            default:
                string won = r.Wins == 0 ? "Not won yet"
                    : r.TimeLeft >= 0 ? "Won with " + r.TimeLeft.ToString(inv) + " s left"
                    : r.Moves > 0 ? "Won in " + r.Moves.ToString(inv) + (r.Moves == 1 ? " move" : " moves")
                    : "Won";
                return won + "  ·  " + Count(r.Tries, "try", "tries") + ", " + Count(r.Wins, "win", "wins");
        }
    }

    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    /// <summary>The records screen over r, the whole screen, its list in the game's column.</summary>
    public override void Draw(Rect r, float top, float bottom)
    {
        var list = Rows;
        Gui.FillRect(r, InfoPage.Back);
        var col = Column.Within(r);
        float a = MathF.Max(0, col.width - 36);
        Wordmark.Draw(new Rect(col.x + 12, top + 10, 152, 22));
        Gui.Label(new Rect(0, top + 40, r.width, 34), "Records", Display.HeadStyle);
        string summary = list.Count == 0 ? "Finish a level and its best shows here."
            : list.Count == 1 ? "One level played" : Display.Number(list.Count) + " levels played";
        body ??= new(new GuiStyle(Gui.Skin.Label) { FontSize = 15, TextColor = Quiet });
        Gui.Label(new Rect(col.x + 18, top + 76, a, 22), summary, Display.Fit(body, a, summary));

        float vh = MathF.Max(0, r.height - bottom - 76 - top - 108);
        float S = RowPitch * list.Count;
        var viewport = new Rect(col.x + 18, top + 104, a, vh);
        var scroll = Scroll;
        scroll.Y = drag.Apply(scroll.Y, viewport, S - vh);
        float w = MathF.Max(0, a - 16);
        Scroll = scroll = Gui.BeginScrollView(viewport, scroll, new Rect(0, 0, w, S));
        // One row beyond each edge is laid out too, so the keys can reach it.
        int first = Math.Max(0, (int)(scroll.Y / RowPitch) - 1);
        int last = Math.Min(list.Count - 1, (int)((scroll.Y + vh) / RowPitch) + 1);
        float reveal = 0;
        bool paint = Gui.Event.Type == GuiEventType.Repaint;
        for (int i = first; i <= last; i++)
        {
            var (watch, export) = Row(list[i], i, RowPitch * i, w);
            if (!paint || !Gui.FocusJustMoved) continue;
            var at = Gui.NavFocusRect;
            float y = viewport.y + RowPitch * i - scroll.Y;
            if (at == Shifted(watch, viewport, scroll.Y) || at == Shifted(export, viewport, scroll.Y))
                reveal = y < viewport.y ? y - viewport.y : y + RowPitch > viewport.yMax ? y + RowPitch - viewport.yMax : 0;
        }
        Gui.EndScrollView();
        float max = MathF.Max(0, S - vh);
        if (reveal != 0)
        {
            // A row the keys just reached is scrolled fully into sight.
            Scroll = new Vector2(0, Math.Clamp(scroll.Y + reveal, 0, max));
            App.RequestFrame();
        }
        else Scroll = new Vector2(0, DragScroll.Paging(scroll.Y, vh, max));

        close ??= new(new GuiStyle(Gui.Skin.Button) { FontSize = 17 });
        float cw = MathF.Min(240, r.width - 24);
        if (Gui.Button(Display.Wide(new Rect(r.x + (r.width - cw) / 2, r.height - bottom - 70, cw, 52)), "Close", close.Style))
            Close();
    }

    // A rectangle of the list's content where it is on the screen.
    private static Rect Shifted(Rect r, Rect viewport, float scroll) => new(viewport.x + r.x, viewport.y + r.y - scroll, r.width, r.height);

    // One record's lines and buttons; returns where its buttons are in the list.
    private (Rect Watch, Rect Export) Row(LevelRecord rec, int i, float y, float w)
    {
        head ??= new(new GuiStyle(Gui.Skin.Label) { FontSize = 17, Bold = true, TextColor = Color.White });
        button ??= new(new GuiStyle(Gui.Skin.Button) { FontSize = 15 });
        for (int k = 0; k < 3; k++) lines[3 * i + k] ??= Line(rec, k);
        string title = lines[3 * i]!, best = lines[3 * i + 1]!, rest = lines[3 * i + 2]!;
        const float star = 18;
        float textW = MathF.Max(0, w - 3 * star - 8);
        Gui.Label(new Rect(0, y, textW, 24), title, Display.Fit(head, textW, title));
        if (Gui.Event.Type == GuiEventType.Repaint)
        {
            for (int j = 0; j < 3; j++)
                Gui.DrawTexture(new Rect(w - (3 - j) * star, y + 3, star, star), Art.Star(j < rec.Stars));
            Gui.FillRect(new Rect(0, y + RowPitch - 10, w, 1), Rule);
        }
        Gui.Label(new Rect(0, y + 26, w, 22), best, Display.Fit(body!, w, best));
        Gui.Label(new Rect(0, y + 48, w, 22), rest, Display.Fit(body!, w, rest));
        float bw = MathF.Max(0, MathF.Min(110, (w - 8) / 2));
        var style = Display.Fit(button, bw - 8, "Watch", "Export");
        Rect watch = new(0, y + 74, bw, 34), export = new(bw + 8, y + 74, bw, 34);
        if (Gui.Button(watch, "Watch", style)) Watch(rec);
        if (Gui.Button(export, "Export", style)) Export(rec);
        return (watch, export);
    }

    private void Watch(LevelRecord rec)
    {
        if (data.Replays.BestPath(rec.Setup, rec.Level) is { } path) watchReplay(path);
        else toast(NoReplay);
    }

    private void Export(LevelRecord rec)
    {
        if (data.Replays.BestPath(rec.Setup, rec.Level) is not { } path)
        {
            toast(NoReplay);
            return;
        }
        toast(data.Exports.Export(path, out string why) is { } to ? "Replay saved as " + to : "The replay could not be saved: " + why);
    }

    private const string NoReplay = "No replay of this best is kept";
}
