using System.Numerics;
using System.Text;
using Quibbit;
using Quibbit.Platform;

/// <summary>The panels over the board: the win panel with its stars, the lost panel with the
/// one continue, and the menu.</summary>
public sealed partial class Display
{
    /// <summary>The menu panel is open over whatever shows.</summary>
    public bool Menu { get; private set; }

    public void OpenMenu() => Menu = true;

    public void CloseMenu() => Menu = false;

    /// <summary>The Menu button and the M key: the menu opens, or closes again; the map closes.</summary>
    public void ToggleMenu()
    {
        game.LevelMap.Close();
        Menu = !Menu;
        Trace.Out?.WriteLine(Menu ? "menu open" : "menu closed");
    }

    /// <summary>The menu's height where the screen has room for it; a shorter screen gets a
    /// tighter menu, and one too short even for that a scrolling one.</summary>
    public const float MenuHeight = 560;

    /// <summary>The shortest menu button: below this the menu scrolls instead of shrinking.</summary>
    public const float MenuButtonMin = 32;

    private readonly ShownText<int> winTitle = new();
    private readonly ShownText<(Board, int, int)> winLine = new(), missing = new();
    private Vector2 menuScroll;
    private readonly DragScroll menuDrag = new(bar: true);

    /// <summary>A panel's distance from the screen's sides: 30 units, less on a screen narrower
    /// than 390 units (a large text size), down to 10, so its buttons keep room for their labels.</summary>
    internal static float PanelMargin(float w) => Math.Clamp((w - 330) / 2, 10, 30);

    /// <summary>The widest a panel grows: in a wide desktop window it stays a panel, centred in
    /// the game's column, instead of a strip across the screen.</summary>
    public const float MaxPanel = Column.MaxWidth - 120;

    /// <summary>A panel's left edge and width on a screen w units wide.</summary>
    internal static (float X, float Width) PanelSpan(float w)
    {
        float m = PanelMargin(w), P = MathF.Max(0, MathF.Min(w - 2 * m, MaxPanel));
        return ((w - P) / 2, P);
    }

    private static Rect WinFrame(float w, float h)
    {
        var (x, P) = PanelSpan(w);
        return new Rect(x, h / 2 - 140, P, 280);
    }

    private static Rect LostFrame(float w, float h)
    {
        var (x, P) = PanelSpan(w);
        return new Rect(x, h / 2 - 130, P, 260);
    }

    /// <summary>
    /// True when this pass's pointer event lies on a panel that is drawn over the bars. Controls
    /// take presses in the order they are called, so the bars, called first, would otherwise take
    /// a press on a panel that covers them (a tight menu on a short screen reaches both bars).
    /// </summary>
    private bool OnPanel(float w, float h)
    {
        var e = Gui.Event;
        if (e.Type is not (GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag)) return false;
        var p = e.MousePosition;
        if (Menu) return MenuLayout(w, h).Frame.Contains(p);
        if (game.InPlay.Won) return WinFrame(w, h).Contains(p);
        return game.InPlay.Lost && LostFrame(w, h).Contains(p);
    }

    /// <summary>The win panel: the title, three stars popping in one after another, the score and
    /// what was left, and the way on.</summary>
    private void WinPanel(float w, float h)
    {
        var frame = WinFrame(w, h);
        float m = frame.x, P = frame.width, Y = frame.y;
        uiRects.Add(frame);
        InfoPage.Solid(frame);
        var play = game.InPlay;
        string title = winTitle.For(play.Number, static n => "Level " + Number(n) + " complete!");
        Gui.Label(Wide(new Rect(m + 10, Y + 14, P - 20, 40)), title, Fit(HeadStyle, P - 20, title));
        if (Gui.Event.Type == GuiEventType.Repaint)
        {
            float a = Game.Now - play.WonAt;
            for (int i = 0; i < 3; i++)
            {
                var (size, filled) = WinStar(i, a, play.Board!.Stars);
                float cx = m + P / 2 + (i - 1) * 66, cy = Y + 90 - (i == 1 ? 10 : 0);
                Gui.DrawTexture(new Rect(cx - size / 2, cy - size / 2, size, size), Art.Star(filled));
            }
        }
        var board = play.Board!;
        if (!winLine.Holds((board, board.Score, ShownSeconds(play.TimeLeft)))) winLine.Text = WinLine();
        string result = winLine.Text;
        Gui.Label(Wide(new Rect(m + 10, Y + 128, P - 20, 30)), result, Fit(HeadAt(17, false), P - 20, result));
        float bw = MathF.Max(0, P / 2 - 24), y = Y + 196;
        var style = Fit(PanelButton(17), bw, "Level map", "Next level");
        if (Gui.Button(new Rect(m + 16, y, bw, 54), "Level map", style)) game.LevelMap.OpenCentred();
        if (Gui.Button(new Rect(m + P / 2 + 8, y, bw, 54), "Next level", style)) game.Load(play.Number + 1);
    }

    /// <summary>Star i of the win panel a seconds after the win: it grows from 0.6 to 1.2 of its
    /// 56 units within a quarter second of its turn (the turns 0.25 s apart), then settles at 56;
    /// it is filled from its turn on when the board earned it.</summary>
    internal static (float Size, bool Filled) WinStar(int i, float a, int stars)
    {
        float k = Math.Clamp((a - 0.25f * i) * 4, 0, 1);
        return (k < 1 ? 56 * (0.6f + 0.6f * k) : 56, k > 0 && i < stars);
    }

    /// <summary>"Score 1234", then the time or moves that were left.</summary>
    internal string WinLine()
    {
        var play = game.InPlay;
        string line = "Score " + play.Board!.Score.ToString(Inv);
        if (play.NoLimit) return line;
        if (play.Timed) return line + "  ·  " + ShownSeconds(play.TimeLeft).ToString(Inv) + " s left";
        return line + "  ·  " + play.Board.MovesLeft.ToString(Inv) + " moves left";
    }

    /// <summary>The lost panel: why, what was missing, the one continue and Retry.</summary>
    private void LostPanel(float w, float h)
    {
        var frame = LostFrame(w, h);
        float m = frame.x, P = frame.width, Y = frame.y;
        uiRects.Add(frame);
        InfoPage.Solid(frame);
        var play = game.InPlay;
        string why = play.LostWhy.Length > 0 ? play.LostWhy : "Out of moves";
        Gui.Label(Wide(new Rect(m + 10, Y + 14, P - 20, 40)), why, Fit(HeadStyle, P - 20, why));
        // The goals change only with the board's moves, which also change its moves left or score.
        var board = play.Board!;
        if (!missing.Holds((board, board.Score, board.MovesLeft))) missing.Text = Missing();
        Gui.Label(Wide(new Rect(m + 10, Y + 60, P - 20, 70)), missing.Text, HeadAt(16, false));
        float y = Y + 176;
        if (play.Continued)
        {
            if (Gui.Button(Wide(new Rect(m + 40, y, P - 80, 60)), "Retry", PanelButton(17))) game.Load(play.Number);
            return;
        }
        float bw = MathF.Max(0, P / 2 - 24);
        string label = ContinueLabel();
        var style = Fit(PanelButton(17), bw, label, "Retry");
        if (Gui.Button(new Rect(m + 16, y, bw, 60), label, style)) game.Continue();
        if (Gui.Button(new Rect(m + P / 2 + 8, y, bw, 60), "Retry", style)) game.Load(play.Number);
    }

    /// <summary>What the continue gives: a shuffle for a stuck board, else time or moves.</summary>
    internal string ContinueLabel() =>
        game.InPlay.Board!.Stuck ? "Continue\n(shuffle)" : game.InPlay.Timed ? "Continue\n(+20 s)" : "Continue\n(+5 moves)";

    /// <summary>One line per goal not met, in goal order; an endless score goal, which no score
    /// meets, shows the score alone, as the display says "endless" for it.</summary>
    internal string Missing()
    {
        var text = new StringBuilder();
        var board = game.InPlay.Board!;
        foreach (var g in board.Goals)
        {
            if (g.Progress >= g.Target) continue;
            text.Append(g.Kind switch
            {
                GoalKind.Score when g.Target >= EndlessTarget => "Score " + board.Score.ToString(Inv),
                GoalKind.Score => "Score " + board.Score.ToString(Inv) + " of " + g.Target.ToString(Inv),
                GoalKind.ClearIce => (g.Target - g.Progress).ToString(Inv) + " ice left",
                _ => (g.Target - g.Progress).ToString(Inv) + " " + Art.ColorName(g.Color) + " left",
            }).Append('\n');
        }
        return text.ToString().Trim();
    }

    private static readonly string[] MenuBotOn = MenuWith("Bot plays: on"), MenuBotOff = MenuWith("Bot plays: off");

    private static string[] MenuWith(string bot) =>
        ["Settings", "Next level", "Retry level", "Level map", bot, "How to play", "Features and requirements", "About", "Close"];

    /// <summary>The menu's buttons, top to bottom.</summary>
    internal string[] MenuLabels() => game.Bot.On ? MenuBotOn : MenuBotOff;

    /// <summary>
    /// How the menu fits a screen of height h between the unsafe bands: its top, height, inner
    /// padding, button height and pitch, and the height of its buttons' column. Where 560 units
    /// fit it has its full size; else the padding and gaps tighten and the buttons shrink, down
    /// to <see cref="MenuButtonMin"/>, below which the column scrolls inside the panel.
    /// </summary>
    internal static (float Y, float Height, float Pad, float Button, float Pitch, float Content) MenuFit(float h, float top, float bottom)
    {
        const int n = 9;
        float room = h - top - bottom;
        if (room >= MenuHeight + 20) return (h / 2 - MenuHeight / 2, MenuHeight, 24, 48, 58, MenuHeight - 48);
        float height = MathF.Max(0, room - 20);
        const float pad = 12, gap = 6;
        float button = MathF.Min(48, (height - 2 * pad - (n - 1) * gap) / n);
        button = MathF.Max(MenuButtonMin, button);
        float content = n * button + (n - 1) * gap;
        return (top + (room - height) / 2, height, pad, button, button + gap, content);
    }

    /// <summary>The menu's frame on this screen, between its unsafe bands, and how its buttons fit it.</summary>
    private static (Rect Frame, float Pad, float Button, float Pitch, float Content) MenuLayout(float w, float h)
    {
        var safe = Screen.SafeArea;
        float s = Scale;
        var (y, height, pad, button, pitch, content) = MenuFit(h, (Screen.Height - (safe.y + safe.height)) / s, safe.y / s);
        var (x, P) = PanelSpan(w);
        return (Wide(new Rect(x, y, P, height)), pad, button, pitch, content);
    }

    /// <summary>The menu: nine buttons, every one reachable whatever the screen and text size.</summary>
    private void MenuPanel(float w, float h)
    {
        var (frame, pad, bh, pitch, content) = MenuLayout(w, h);
        float m = frame.x, P = frame.width, Y = frame.y, height = frame.height, inset = PanelMargin(w);
        uiRects.Add(frame);
        InfoPage.Solid(frame);
        string[] labels = MenuLabels();
        float bw = MathF.Max(0, P - 2 * inset);
        var style = Fit(PanelButton(18), bw, labels);
        var view = Wide(new Rect(m, Y + pad, P, height - 2 * pad));
        bool scrolls = content > view.height;
        if (scrolls)
        {
            menuScroll.Y = menuDrag.Apply(menuScroll.Y, view, content - view.height);
            menuScroll = Gui.BeginScrollView(view, menuScroll, new Rect(m, Y + pad, P, content));
        }
        else menuScroll = Vector2.Zero;
        for (int j = 0; j < labels.Length; j++)
        {
            if (!Gui.Button(new Rect(m + inset, Y + pad + pitch * j, bw, bh), labels[j], style)) continue;
            Menu = false;
            MenuChoice(j);
        }
        if (scrolls) Gui.EndScrollView();
    }

    private void MenuChoice(int j)
    {
        switch (j)
        {
            case 0: game.Settings.Open(); break;
            case 1: game.Load(game.InPlay.Number + 1); break;
            case 2: game.Load(game.InPlay.Number); break;
            case 3: game.LevelMap.OpenCentred(); break;
            case 4: game.ToggleBot(); break;
            case 5: game.HowToPlay.Open(); break;
            case 6: game.Features.Open(); break;
            case 7: game.About.Open(); break;
        }
    }
}
