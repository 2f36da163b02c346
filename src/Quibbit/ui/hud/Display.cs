using System.Numerics;
using Quibbit;
using Quibbit.Platform;

/// <summary>
/// The display, drawn in every GUI pass: the heads-up display over the board (the top bar, the
/// floating texts, the booster bar, the toast), the level panels and the menu over that, or one
/// full-screen screen instead of all of it, and the store's notice over everything. Its own state
/// is what it shows and how: the score as it counts up, the goals' shown progress, the toast,
/// which panel or screen is open and where they are scrolled, and the areas that swallow presses.
/// It changes the game only through the game's operations.
/// </summary>
public sealed partial class Display
{
    private readonly Game game;

    private Trace Trace => game.Trace;

    private Wordmark Wordmark => game.Screens.Wordmark;

    public Display(Game game)
    {
        this.game = game;
        menu = new MenuPanel(game);
        win = new WinPanel(game);
        lost = new LostPanel(game);
    }

    /// <summary>The size the layout is designed at, in GUI units: at this window size and text
    /// size 1 a GUI unit is one pixel. The first window takes its shape.</summary>
    public const int DesignWidth = 390, DesignHeight = 844;

    /// <summary>The narrowest the top bar and the booster bar may get, in their own GUI units:
    /// at this width every one of their labels stays whole.</summary>
    public const float HudMinWidth = 340;

    /// <summary>The most of the window's height the two bars take together, so a large text size
    /// in a low window still leaves the board its room.</summary>
    public const float HudMaxShare = 0.4f;

    private readonly List<Rect> uiRects = new();
    private float shownScore, scoreTarget;
    private int[] shownProgress = [];
    private string toast = "";
    private float toastUntil;

    /// <summary>The GUI scale: pixels per GUI unit, 1 at the design size and text size 1.</summary>
    public static float Scale => MathF.Max(MathF.Min(Screen.Width / (float)DesignWidth, Screen.Height / (float)DesignHeight), 0.5f) * Prefs.TextSize.Value;

    /// <summary>The GUI scale of the top bar and the booster bar: the GUI scale, except where a
    /// large text size would leave the bars narrower than <see cref="HudMinWidth"/> or taller
    /// together than <see cref="HudMaxShare"/> of the window; there they stop growing, so their
    /// labels never break and the board keeps its room.</summary>
    public static float HudScale => MathF.Min(Scale, MathF.Min(Screen.Width / HudMinWidth, HudMaxShare * Screen.Height / 252));

    /// <summary>GUI y of the lower edge of the top display (176 of the bars' units below the
    /// safe top), in GUI units.</summary>
    public static float HudBottomGui
    {
        get
        {
            var safe = Screen.SafeArea;
            return (Screen.Height - (safe.y + safe.height) + 176 * HudScale) / Scale;
        }
    }

    /// <summary>GUI y of the upper edge of the booster bar (76 of the bars' units above the safe
    /// bottom), in GUI units.</summary>
    public static float BarTopGui => (Screen.Height - Screen.SafeArea.y - 76 * HudScale) / Scale;

    /// <summary>The score shown, counting towards <see cref="ScoreTarget"/>.</summary>
    public float ShownScore => shownScore;

    public float ScoreTarget => scoreTarget;

    /// <summary>The score still counts up (or down) to its target.</summary>
    public bool Counting => shownScore != scoreTarget;

    /// <summary>The goals' progress as shown, one entry per goal.</summary>
    public IReadOnlyList<int> ShownProgress => shownProgress;

    /// <summary>The toast's text, shown until <see cref="ToastUntil"/>.</summary>
    public string ToastText => toast;

    public float ToastUntil => toastUntil;

    /// <summary>The areas of the last GUI pass that swallow presses, in GUI units.</summary>
    public IReadOnlyList<Rect> UiRects => uiRects;

    /// <summary>A level comes into play: its score and goals show as the board has them.</summary>
    public void ShowLevel(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        shownScore = scoreTarget = board.Score;
        var goals = board.Goals;
        shownProgress = new int[goals.Count];
        for (int k = 0; k < goals.Count; k++) shownProgress[k] = goals[k].Progress;
    }

    /// <summary>A clear scored: the shown score counts up by as much.</summary>
    public void AddScore(int points) => scoreTarget += points;

    /// <summary>A move settled: the score counts to the board's and the goals show its progress.</summary>
    public void ShowSettled(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        scoreTarget = board.Score;
        var goals = board.Goals;
        for (int k = 0; k < shownProgress.Length && k < goals.Count; k++) shownProgress[k] = goals[k].Progress;
    }

    /// <summary>Shows this score at once, with nothing left to count.</summary>
    public void ShowScore(float score) => shownScore = scoreTarget = score;

    /// <summary>Counts the shown score towards its target over a frame: at least 30 points a
    /// second, faster the further it has to go.</summary>
    public void EaseScore(float dt)
    {
        float d = MathF.Abs(scoreTarget - shownScore);
        float step = dt * MathF.Max(30, 4 * d);
        if (d <= step) shownScore = scoreTarget;
        else shownScore += MathF.Sign(scoreTarget - shownScore) * step;
    }

    /// <summary>Shows <paramref name="text"/> for 2.5 seconds from game time <paramref name="now"/>.</summary>
    public void Toast(string text, float now)
    {
        toast = text;
        toastUntil = now + 2.5f;
        Trace.Out?.WriteLine("toast " + text);
    }

    /// <summary>Keeps presses on an area (GUI units) off the board until the next GUI pass, as
    /// the display's own bars and panels do.</summary>
    internal void SwallowPresses(Rect r) => uiRects.Add(r);

    /// <summary>A press at this pointer position (window pixels, y up) lands on something the
    /// display drew, not on the board.</summary>
    public bool Swallows(Vector2 pointer)
    {
        float s = Scale;
        var gui = new Vector2(pointer.X / s, (Screen.Height - pointer.Y) / s);
        foreach (var r in uiRects)
            if (r.Contains(gui)) return true;
        return false;
    }

    /// <summary>A GUI pass begins: the areas that swallow presses are drawn afresh.</summary>
    public void BeginPass() => uiRects.Clear();

    /// <summary>The heads-up display with the panels over it, or the open full-screen screen
    /// instead; each adds the areas it covers to those that swallow presses.</summary>
    public void DrawHud()
    {
        float s = Scale;
        Gui.Scale = s;
        float W = Screen.Width, H = Screen.Height;
        var safe = Screen.SafeArea;
        float w = W / s, h = H / s;
        float top = (H - (safe.y + safe.height)) / s, bottom = safe.y / s;
        if (Overlay(w, h, top, bottom)) return;
        covered = OnPanel(w, h);
        var play = game.InPlay;
        // A panel over the bars has the keys: Tab and the arrows reach only its buttons.
        Gui.Focusable = notice == null && !(Menu || game.Watching == null && (play.Won || play.Lost));
        Bars(W, H);
        Gui.Focusable = notice == null;
        Gui.Scale = s;
        game.DrawBoardMarks();
        PauseSign();
        // A replay's end shows on its control bar: the panels' ways on are the player's.
        bool ended = game.Watching == null && !Menu;
        if (ended && play.Won) win.Draw(this, w, h);
        else if (ended && play.Lost) lost.Draw(this, w, h);
        if (Menu) menu.Draw(this, w, h);
    }
}
