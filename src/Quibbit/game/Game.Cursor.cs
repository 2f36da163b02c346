using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The board cursor of keyboard and gamepad play: a ring round one cell in the GUI's focus
/// colour, unlike the selection's warm glow and the hint's pale one. The first key or pad press
/// shows it, the mouse hides it. Selecting and swapping through it follow the same rules, with
/// the same sounds and refusals, as the mouse.
/// </summary>
public sealed partial class Game
{
    private static readonly Color CursorInk = GuiSkin.Accent;

    internal int cursorX = -1, cursorY = -1;
    internal bool cursorShown;

    /// <summary>A key may act on the board now: nothing is playing, the level goes on and nothing
    /// covers the board.</summary>
    private bool CanAct => board != null && !busy && !won && !lost && !Covered;

    /// <summary>Shows the cursor where the selection is, else where it last was, else in the
    /// board's middle; true when it was hidden until now.</summary>
    private bool ShowCursor()
    {
        if (board == null || cursorShown) return false;
        cursorShown = true;
        if (selX >= 0) (cursorX, cursorY) = (selX, selY);
        else if (!In(cursorX, cursorY)) (cursorX, cursorY) = (board.W / 2, board.H / 2);
        return true;
    }

    /// <summary>
    /// An arrow: with a piece selected it swaps that piece one cell that way (a move like a
    /// swipe); otherwise it moves the cursor, after a first press that only shows it.
    /// </summary>
    internal void CursorMove(int dx, int dy)
    {
        if (board == null) return;
        bool first = ShowCursor();
        Gui.ClearNavFocus();
        idleSince = Now;
        if (selX >= 0 && !hammerMode)
        {
            if (!CanAct) return;
            int ax = selX, ay = selY;
            selX = -1;
            (cursorX, cursorY) = (ax, ay);
            TrySwap(ax, ay, ax + dx, ay + dy);
            return;
        }
        if (first) return;
        cursorX = Math.Clamp(cursorX + dx, 0, board.W - 1);
        cursorY = Math.Clamp(cursorY + dy, 0, board.H - 1);
    }

    /// <summary>Space or Enter: a tap on the cursor's cell (select, let go, swap with the
    /// selected neighbour, or smash in hammer mode), after a first press that only shows it.</summary>
    internal void CursorAct()
    {
        bool first = ShowCursor();
        Gui.ClearNavFocus();
        if (first || !CanAct) return;
        idleSince = Now;
        TapCell(cursorX, cursorY);
    }

    /// <summary>A cell's square in window pixels from the top-left corner, grown by k round its
    /// centre.</summary>
    internal Rect CellRect(int x, int y, float k)
    {
        var p = Cell(x, y);
        float half = c * k / 2;
        return new Rect(p.X - half, Screen.Height - p.Y - half, 2 * half, 2 * half);
    }

    /// <summary>What the GUI pass marks on the board, in window pixels: the hammer's aim and the
    /// cursor. Drawn before the bars and the panels, which cover them.</summary>
    private void BoardMarks()
    {
        if (Gui.Event.Type != GuiEventType.Repaint || !BoardLive) return;
        float s = Gui.Scale;
        Gui.Scale = 1;
        // In hammer mode the aim's own ring marks the cursor's cell.
        if (!HammerAim() && cursorShown && In(cursorX, cursorY))
            Gui.DrawTexture(CellRect(cursorX, cursorY, 1.08f), Art.CellRing().Texture, ScaleMode.StretchToFill, CursorInk);
        Gui.Scale = s;
    }
}
