using Quibbit;
using Quibbit.Platform;
using Color = Quibbit.Platform.Color;

/// <summary>
/// The board cursor of keyboard and gamepad play: four corner brackets round one cell in the
/// GUI's focus colour, unlike the selected piece's bold warm ring over its glow and the hint's
/// pale glow; on one cell both show. The first key or pad press
/// shows it, the mouse hides it. Selecting and swapping through it follow the same rules, with
/// the same sounds and refusals, as the mouse.
/// </summary>
public sealed partial class Game
{
    private static readonly Color CursorInk = GuiSkin.Accent;
    private static readonly Color SelectionInk = new(1f, 0.9f, 0.4f, 1f);

    private readonly HammerAim aim = new();

    /// <summary>A key may act on the board now: nothing is playing, the level goes on and nothing
    /// covers the board.</summary>
    private bool CanAct => InPlay.Board != null && watch == null && !Busy && !InPlay.Won && !InPlay.Lost && !Display.Covered;

    private bool ShowCursor() => InPlay.Board is { } b && Pointer.ShowCursor(b.W, b.H);

    /// <summary>
    /// An arrow: with a piece selected it swaps that piece one cell that way (a move like a
    /// swipe); otherwise it moves the cursor, after a first press that only shows it.
    /// </summary>
    internal void CursorMove(int dx, int dy)
    {
        if (InPlay.Board is not { } board) return;
        bool first = ShowCursor();
        Gui.ClearNavFocus();
        Hints.Touch(Now);
        if (Pointer.HasSelection && Pointer.Mode != BoardMode.Hammer)
        {
            if (!CanAct) return;
            int ax = Pointer.SelX, ay = Pointer.SelY;
            Pointer.Deselect();
            Pointer.PutCursor(ax, ay, board.W, board.H);
            TrySwap(ax, ay, ax + dx, ay + dy);
            return;
        }
        if (first) return;
        Pointer.PutCursor(Pointer.CursorX + dx, Pointer.CursorY + dy, board.W, board.H);
    }

    /// <summary>Space or Enter: a tap on the cursor's cell (select, let go, swap with the
    /// selected neighbour, or smash in hammer mode), after a first press that only shows it.</summary>
    internal void CursorAct()
    {
        bool first = ShowCursor();
        Gui.ClearNavFocus();
        if (first || !CanAct) return;
        Hints.Touch(Now);
        TapCell(Pointer.CursorX, Pointer.CursorY);
    }

    /// <summary>A cell's square in window pixels from the top-left corner, grown by k round its
    /// centre.</summary>
    internal Rect CellRect(int x, int y, float k)
    {
        var p = View.Cell(x, y);
        float half = View.CellSize * k / 2;
        return new Rect(p.X - half, Screen.Height - p.Y - half, 2 * half, 2 * half);
    }

    /// <summary>What the GUI pass marks on the board, in window pixels: the selected piece, the
    /// hammer's aim and the cursor. Drawn before the bars and the panels, which cover them.</summary>
    internal void DrawBoardMarks()
    {
        if (Gui.Event.Type != GuiEventType.Repaint || !BoardLive) return;
        float s = Gui.Scale;
        Gui.Scale = 1;
        if (Pointer.HasSelection && !Busy && View.In(Pointer.SelX, Pointer.SelY))
            Gui.DrawTexture(CellRect(Pointer.SelX, Pointer.SelY, 1.02f), Art.CellRingBold().Texture, ScaleMode.StretchToFill,
                SelectionInk.WithAlpha(0.85f + 0.15f * MathF.Sin(6 * Now)));
        // In hammer mode the aim's own ring marks the cursor's cell.
        bool aimed = Pointer.Mode == BoardMode.Hammer && !Busy && AimCell(out int x, out int y) && aim.Draw(this, x, y);
        if (!aimed) aim.Forget();
        if (!aimed && Pointer.CursorShown && View.In(Pointer.CursorX, Pointer.CursorY))
            Gui.DrawTexture(CellRect(Pointer.CursorX, Pointer.CursorY, 1.16f), Art.CellCorners().Texture, ScaleMode.StretchToFill, CursorInk);
        Gui.Scale = s;
    }

    /// <summary>Where the hammer aims now: the cursor's cell, else the cell under the pointer
    /// unless the pointer is on a bar or a panel.</summary>
    private bool AimCell(out int x, out int y)
    {
        if (Pointer.CursorShown)
        {
            (x, y) = (Pointer.CursorX, Pointer.CursorY);
            return View.In(x, y);
        }
        var p = Input.PointerPosition;
        if (Display.Swallows(p))
        {
            x = y = -1;
            return false;
        }
        return Hit(p, out x, out y);
    }
}
