using System.Text;
using Quibbit;
using Quibbit.Platform;

/// <summary>The lost panel: why, what was missing, the one continue and Retry.</summary>
public sealed class LostPanel(Game game) : LevelPanel(260)
{
    protected override Game Owner => game;

    private readonly ShownText<(Board, int, int)> missing = new();

    protected override string Title() => game.InPlay.LostWhy.Length > 0 ? game.InPlay.LostWhy : "Out of moves";

    protected override void Body(Rect frame)
    {
        float m = frame.x, P = frame.width, Y = frame.y;
        var play = game.InPlay;
        // The goals change only with the board's moves, which also change its moves left or score.
        var board = play.Board!;
        if (!missing.Holds((board, board.Score, board.MovesLeft))) missing.Text = Missing();
        Gui.Label(Display.Wide(new Rect(m + 10, Y + 60, P - 20, 70)), missing.Text, Display.HeadAt(16, false));
        float y = Y + 176;
        if (play.Continued)
        {
            if (Gui.Button(Display.Wide(new Rect(m + 40, y, P - 80, 60)), "Retry", Display.PanelButton(17))) game.Retry();
            return;
        }
        float bw = MathF.Max(0, P / 2 - 24);
        string label = ContinueLabel();
        var style = Display.Fit(Display.PanelButton(17), bw, label, "Retry");
        if (Gui.Button(new Rect(m + 16, y, bw, 60), label, style)) game.Continue();
        if (Gui.Button(new Rect(m + P / 2 + 8, y, bw, 60), "Retry", style)) game.Retry();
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
        var inv = Display.Inv;
        foreach (var g in board.Goals)
        {
            if (g.Progress >= g.Target) continue;
            text.Append(g.Kind switch
            {
                GoalKind.Score when g.Target >= Display.EndlessTarget => "Score " + board.Score.ToString(inv),
                GoalKind.Score => "Score " + board.Score.ToString(inv) + " of " + g.Target.ToString(inv),
                GoalKind.ClearIce => (g.Target - g.Progress).ToString(inv) + " ice left",
                _ => (g.Target - g.Progress).ToString(inv) + " " + Art.ColorName(g.Color) + " left",
            }).Append('\n');
        }
        return text.ToString().Trim();
    }
}
