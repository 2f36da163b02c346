using Quibbit;
using Quibbit.Platform;

/// <summary>The win panel: the title, three stars popping in one after another, the score and
/// what was left, and the way on.</summary>
public sealed class WinPanel(Game game) : LevelPanel(280)
{
    protected override Game Owner => game;

    private readonly ShownText<int> title = new();
    private readonly ShownText<(Board, int, int)> line = new();

    private static readonly Quibbit.Platform.Color NewBest = new(1, 0.85f, 0.3f, 1), OldBest = new(0.75f, 0.85f, 1, 1);

    protected override string Title() =>
        game.InPlay.Daily != null ? "Daily board complete!" : title.For(game.InPlay.Number, static n => "Level " + Display.Number(n) + " complete!");

    protected override void Body(Rect frame)
    {
        float m = frame.x, P = frame.width, Y = frame.y;
        var play = game.InPlay;
        if (Gui.Event.Type == GuiEventType.Repaint)
        {
            float a = Game.Now - play.WonAt;
            // The row of stars (188 units) shrinks to keep clear of the rim of a narrow panel.
            float k = Math.Clamp((P - 12) / 188, 0, 1);
            for (int i = 0; i < 3; i++)
            {
                var (size, filled) = WinStar(i, a, play.Board!.Stars);
                size *= k;
                float cx = m + P / 2 + (i - 1) * 66 * k, cy = Y + 90 - (i == 1 ? 10 : 0);
                Gui.DrawTexture(new Rect(cx - size / 2, cy - size / 2, size, size), Art.Star(filled));
            }
        }
        var board = play.Board!;
        if (!line.Holds((board, board.Score, Display.ShownSeconds(play.TimeLeft)))) line.Text = WinLine();
        string result = line.Text;
        Gui.Label(Display.Wide(new Rect(m + 10, Y + 128, P - 20, 30)), result, Display.Fit(Display.HeadAt(17, false), P - 20, result));
        if (game.BestLine() is (string best, bool beat))
            Gui.Label(Display.Wide(new Rect(m + 10, Y + 160, P - 20, 26)), best, Display.Fit(Display.Title(15, beat ? NewBest : OldBest), P - 20, best));
        float bw = MathF.Max(0, P / 2 - 24), y = Y + 196;
        // A code's board has no next level: it is played again (the daily board for practice).
        string on = play.Code == null ? "Next level" : "Play again";
        var style = Display.Fit(Display.PanelButton(17), bw, "Level map", on);
        if (Gui.Button(new Rect(m + 16, y, bw, 54), "Level map", style)) game.LevelMap.OpenCentred();
        if (!Gui.Button(new Rect(m + P / 2 + 8, y, bw, 54), on, style)) return;
        if (play.Code == null) game.Load(play.Number + 1);
        else game.Retry();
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
        var inv = Display.Inv;
        string text = "Score " + play.Board!.Score.ToString(inv);
        if (play.NoLimit) return text;
        if (play.Timed) return text + "  ·  " + Display.ShownSeconds(play.TimeLeft).ToString(inv) + " s left";
        return text + "  ·  " + play.Board.MovesLeft.ToString(inv) + " moves left";
    }
}
