using System.Globalization;
using System.Numerics;
using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The heads-up display: the top bar (wordmark, Menu, ?, level title, the limit, goals and score
/// boxes, the star bar), floating texts, the booster bar and the toast, over the board.
/// </summary>
public sealed partial class Display
{
    private readonly ShownText<(int, string)> title = new();
    private readonly ShownText<string> replayTitle = new();
    private readonly ShownText<(BoardCode, DateOnly)> codeTitle = new();
    private readonly ShownText<int> clock = new();
    private readonly ShownText<(int, string)>[] boosterText = [new(), new(), new(), new()];
    private readonly List<(GuiStyle Shadow, GuiStyle Text)> floaterStyles = new();

    private bool covered;
    private float colX, toGui = 1;

    /// <summary>A bar button's rectangle, or none to hit while the pointer is on a panel over it.</summary>
    private Rect Under(Rect r) => covered ? default : r;

    /// <summary>Adds a rectangle of the bars (their units, within the column) to the areas that
    /// swallow presses, which are kept in GUI units from the screen's corner.</summary>
    private void Swallow(Rect r) => uiRects.Add(Wide(new Rect((r.x + colX) * toGui, r.y * toGui, r.width * toGui, r.height * toGui)));

    /// <summary>The top bar, the floating texts, the booster bar and the toast, in the bars' own
    /// scale, the bars in the game's column.</summary>
    private void Bars(float W, float H)
    {
        var safe = Screen.SafeArea;
        float hs = HudScale;
        Gui.Scale = hs;
        float wh = W / hs, hh = H / hs, top = (H - (safe.y + safe.height)) / hs;
        var (cx, cw) = Column.Span(wh);
        colX = cx;
        toGui = hs / Scale;
        Floaters(hs, H);
        Gui.BeginGroup(new Rect(cx, 0, cw, hh));
        TopBar(cw, top);
        float b = hh - safe.y / hs - 76;
        if (game.Watching is { } watch) WatchBar(watch, cw, b);
        else Boosters(cw, b);
        if (Game.Now < toastUntil) Gui.Label(new Rect(0, b - 36, cw, 30), toast, Fit(Title(17), cw, toast));
        Gui.EndGroup();
    }

    private void TopBar(float w, float top)
    {
        Wordmark.Draw(new Rect(12, top + 10, 152, 22));
        var menuRect = new Rect(w - 86, top + 8, 76, 36);
        Swallow(menuRect);
        if (Gui.Button(Under(menuRect), "Menu", BarButton()))
        {
            ToggleMenu();
        }
        var helpRect = new Rect(w - 132, top + 8, 40, 36);
        Swallow(helpRect);
        if (Gui.Button(Under(helpRect), "?", BarButton(20, true)))
        {
            game.HowToPlay.Open();
            CloseMenu();
            game.LevelMap.Close();
        }
        // The caption shares the title's row, so while it shows the title centres in what is left.
        var titleRect = new Rect(0, top + 40, w, 32);
        if (game.Bot.On)
        {
            Gui.Label(new Rect(w - 112, top + 46, 104, 24), "Bot playing", CaptionStyle());
            titleRect = Wide(new Rect(0, top + 40, w - 116, 32));
        }
        string text = game.InPlay.Code is { } code
            ? codeTitle.For((code, game.InPlay.Daily ?? default), static k => k.Item2 != default ? "Daily " + DailyBoard.Text(k.Item2) + "  ·  " + k.Item1 : "Board  ·  " + k.Item1)
            : title.For((game.InPlay.Number, game.InPlay.Setup.name), static k => "Level " + Number(k.Item1) + "  ·  " + k.Item2);
        if (game.Watching != null) text = replayTitle.For(text, static t => "Replay  ·  " + t);
        Gui.Label(titleRect, text, Fit(Title(), titleRect.width, text));

        float y = top + 76;
        LimitBox(y);
        GoalsBox(w, y);
        Box(new Rect(w - 102, y, 92, 64), Shade);
        Gui.Label(new Rect(w - 102, y + 4, 92, 16), "SCORE", CaptionStyle());
        string points = Number((int)MathF.Round(shownScore));
        Gui.Label(new Rect(w - 102, y + 20, 92, 40), points, Fit(Counter(22, Color.White), 86, points));
        StarBar(w, y + 74);
    }

    private void LimitBox(float y)
    {
        Box(new Rect(10, y, 76, 64), Shade);
        var numberRect = new Rect(10, y + 20, 76, 40);
        var play = game.InPlay;
        if (play.Timed)
        {
            Gui.Label(new Rect(10, y + 4, 76, 16), "TIME", CaptionStyle());
            int n = ShownSeconds(play.TimeLeft);
            Gui.Label(numberRect, clock.For(n, ClockText), Counter(22, n < 11 ? Warn : Color.White));
            return;
        }
        Gui.Label(new Rect(10, y + 4, 76, 16), "MOVES", CaptionStyle());
        if (play.NoMoveLimit) Gui.Label(numberRect, "∞", Counter(26, Color.White));
        else
        {
            int left = play.Board!.MovesLeft;
            Gui.Label(numberRect, Number(left), Counter(26, left < 6 ? Warn : Color.White));
        }
    }

    private void GoalsBox(float w, float y)
    {
        float gw = MathF.Max(0, w - 200);
        Box(new Rect(92, y, gw, 64), Shade);
        Gui.Label(new Rect(92, y + 4, gw, 16), "GOALS", CaptionStyle());
        var goals = game.InPlay.Board!.Goals;
        int n = goals.Count;
        if (n == 0) return;
        float q = n >= 2 ? gw / n : gw;
        for (int i = 0; i < n; i++)
        {
            var g = goals[i];
            int p = i < shownProgress.Length ? shownProgress[i] : g.Progress;
            bool open = p < g.Target;
            var ink = open ? Color.White : Reached;
            if (g.Kind is GoalKind.ClearIce or GoalKind.Collect)
            {
                float cx = 92 + i * q + q / 2;
                string count = open ? Number(Math.Max(0, g.Target - p)) : "ok";
                GuiStyle style = Title(18, ink, TextAnchor.MiddleLeft);
                Rect icon, number;
                if (q >= 52)
                {
                    icon = new Rect(cx - 26, y + 20, 34, 34);
                    number = new Rect(cx + 12, y + 24, 44, 28);
                }
                else
                {
                    // A slot too narrow for the icon (a large text size): icon and count share it.
                    float half = MathF.Max(0, q / 2 - 2), size = MathF.Min(34, half);
                    icon = new Rect(cx - 1 - size, y + 37 - size / 2, size, size);
                    number = new Rect(cx + 1, y + 24, half, 28);
                    style = Fit(Title(18, ink, TextAnchor.MiddleLeft), half, count);
                }
                if (Gui.Event.Type == GuiEventType.Repaint) Gui.DrawTexture(icon, Icon(g));
                Gui.Label(number, count, style);
            }
            else
            {
                Gui.Label(new Rect(92 + i * q, y + 20, q, 16), "points", CaptionStyle(false));
                string text = g.Target >= EndlessTarget ? "endless" : open ? Number(g.Target) : "done";
                Gui.Label(new Rect(92 + i * q, y + 34, q, 26), text, Fit(Title(18, ink), q, text));
            }
        }
    }

    private void StarBar(float w, float y2)
    {
        var l = game.InPlay.Board!.Level;
        Box(new Rect(20, y2, w - 40, 14), BarShade);
        float m = MathF.Max(1, l.Star3 * 1.12f);
        float f = Math.Clamp(shownScore / m, 0, 1);
        if (f > 0) Gui.FillRect(Wide(new Rect(22, y2 + 2, (w - 44) * f, 10)), new Color(1, 0.55f + 0.35f * f, 0.2f + 0.1f * f, 1), 6);
        if (Gui.Event.Type != GuiEventType.Repaint) return;
        StarMark(l.Star1, m, w, y2);
        StarMark(l.Star2, m, w, y2);
        StarMark(l.Star3, m, w, y2);
    }

    private void StarMark(int threshold, float m, float w, float y2)
    {
        float x = 20 + MathF.Max(0, w - 40) * Math.Clamp(threshold / m, 0, 1);
        Gui.DrawTexture(new Rect(x - 12, y2 - 6, 24, 24), Art.Star(shownScore >= threshold));
    }

    private void Floaters(float s, float H)
    {
        float now = Game.Now;
        var effects = game.Effects;
        effects.RetireFloaters(now);
        if (Gui.Event.Type != GuiEventType.Repaint) return;
        var floaters = effects.Floaters;
        for (int i = floaters.Count - 1; i >= 0; i--)
        {
            var f = floaters[i];
            float t = (now - f.T0) / f.Life;
            int size = f.Size >= 29 ? (int)(f.Size * (1 + 0.4f * MathF.Max(0, 1 - 5 * t))) : f.Size;
            var at = new Vector2(f.World.X / s - 150, (H - f.World.Y) / s - 40 * t - 25);
            var (shadow, ink) = FloaterStyles(i, size);
            shadow.TextColor = new Color(0, 0, 0, 0.6f * (1 - t));
            ink.TextColor = f.Col.WithAlpha(1 - t * t);
            Gui.Label(new Rect(at.X + 2, at.Y + 2, 300, 50), f.Text, shadow);
            Gui.Label(new Rect(at.X, at.Y, 300, 50), f.Text, ink);
        }
    }

    // A floating text fades and swells every frame: each one draws with a pair of styles of its
    // own, changed in place, not with new ones.
    private (GuiStyle Shadow, GuiStyle Text) FloaterStyles(int i, int size)
    {
        while (floaterStyles.Count <= i) floaterStyles.Add((new GuiStyle(Title().Style), new GuiStyle(Title().Style)));
        var pair = floaterStyles[i];
        pair.Shadow.FontSize = pair.Text.FontSize = size;
        return pair;
    }

    /// <summary>Where the booster buttons were drawn, in the bars' GUI units from the screen's
    /// corner: the shoulder buttons of a pad move the focus among them.</summary>
    private readonly Rect[] boosterRects = new Rect[4];

    public IReadOnlyList<Rect> BoosterRects => boosterRects;

    private void Boosters(float w, float b)
    {
        Swallow(new Rect(10, b, w - 20, 64));
        float bw = MathF.Max(0, (w - 50) / 4);
        var on = game.BoostersEnabled();
        var mode = game.Pointer.Mode;
        // Two-word labels may wrap between their words; every word stays whole.
        var style = Fit(BarButton(), bw, "Hammer", "Click a", "cell", "Free swap", "Drag any", "Shuffle", "+5 moves");
        for (int i = 0; i < 4; i++)
        {
            var (label, enabled) = i switch
            {
                0 => (mode == BoardMode.Hammer ? "Click a cell" : Counted(0, "Hammer\n", game.HammerLeft), on.Hammer),
                1 => (mode == BoardMode.FreeSwap ? "Drag any two" : Counted(1, "Free swap\n", game.SwapLeft), on.Swap),
                2 => (Counted(2, "Shuffle\n", game.ShuffleLeft), on.Shuffle),
                _ => (Counted(3, game.InPlay.Timed ? "+20 s\n" : "+5 moves\n", game.MovesLeft5), on.Moves),
            };
            var r = new Rect(15 + i * (bw + 10), b, bw, 58);
            boosterRects[i] = new Rect(r.x + colX, r.y, r.width, r.height);
            Gui.Enabled = enabled;
            if (Gui.Button(Under(r), label, style)) game.Booster(i);
        }
        Gui.Enabled = true;
    }

    // A booster's name over how many are left.
    private string Counted(int i, string name, int left) =>
        boosterText[i].For((left, name), static k => k.Item2 + Number(k.Item1));
}
