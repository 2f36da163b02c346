using Quibbit.Platform;

/// <summary>The "Paused" sign over the board while the level stands still, held by the player or
/// left by the window.</summary>
public sealed partial class Display
{
    private static readonly Color SignShade = new(0, 0, 0, 0.6f);

    /// <summary>Draws the sign in the middle of the board, in the display's units; the line under
    /// it says how to go on when the player paused.</summary>
    private void PauseSign()
    {
        if (!game.ShowsPauseSign || game.InPlay.Board is not { } board) return;
        float s = Scale;
        var low = game.CellRect(0, 0, 1);
        var high = game.CellRect(board.W - 1, board.H - 1, 1);
        float cx = (low.x + high.x + high.width) / 2 / s, cy = (high.y + low.y + low.height) / 2 / s;
        float w = MathF.Min(240, (high.x + high.width - low.x) / s);
        bool held = game.HeldByPlayer;
        var box = new Rect(cx - w / 2, cy - (held ? 42 : 30), w, held ? 84 : 60);
        Box(box, SignShade);
        Gui.Label(new Rect(box.x, box.y + 8, w, 44), "Paused", Fit(Title(34), w - 16, "Paused"));
        if (held) Gui.Label(new Rect(box.x, box.y + 52, w, 24), PauseHint, Fit(CaptionStyle(false), w - 16, PauseHint));
    }

    private const string PauseHint = "P or a click goes on";
}
