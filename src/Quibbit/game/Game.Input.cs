using System.Numerics;
using Quibbit;
using Quibbit.Platform;

/// <summary>
/// Moves from the player's hand: the pointer's gesture of the frame becomes a tap or a swap
/// request, a tap selects, lets go, swaps with the selected neighbour or smashes in hammer mode,
/// and a swap request asks the board and hands its log to the playback; refusals sound bad and
/// nudge the piece.
/// </summary>
public sealed partial class Game
{
    /// <summary>The input step, last in the frame's update: the pointer's gesture of this frame,
    /// dropped while a move plays, the level has ended or something covers the board.</summary>
    internal void ReadPointer()
    {
        bool swallowed = Input.PointerPressed && Display.Swallows(Input.PointerPosition);
        // A click that lets go of the player's pause does only that.
        bool held = HeldByPlayer;
        if (held && Input.PointerPressed && !swallowed) GoOn();
        bool blocked = held || Busy || watch != null || InPlay.Won || InPlay.Lost || Display.Covered || InPlay.Board == null;
        var g = Pointer.Read(blocked, swallowed, View, Prefs.SwipeDist.Value * View.CellSize);
        if (g.Pressed) Hints.Touch(Now);
        switch (g.Kind)
        {
            case GestureKind.Swipe: TrySwap(g.X, g.Y, g.X + g.Dx, g.Y + g.Dy); break;
            case GestureKind.Tap: TapCell(g.X, g.Y); break;
        }
    }

    /// <summary>The cell under a pointer position; a press a little outside the board lands on
    /// the nearest edge cell. False off the board or on a hole.</summary>
    public bool Hit(Vector2 p, out int x, out int y) => BoardInput.Hit(View, p, out x, out y);

    /// <summary>A tap on a cell: the hammer smashes it, else it selects, deselects or swaps with
    /// the selected neighbour.</summary>
    public void TapCell(int x, int y)
    {
        if (InPlay.Board is not { } board) return;
        if (Pointer.Mode == BoardMode.Hammer)
        {
            Pointer.EndMode();
            var steps = InPlay.Hammer(x, y);
            if (steps.Count > 0)
            {
                HammerLeft--;
                Sound(Audio.Boost);
                StartRoutine(Play(steps));
            }
            else
            {
                Sound(Audio.Bad);
                Toast("Nothing to smash there");
            }
            return;
        }
        if (Pointer.HasSelection)
        {
            int sx = Pointer.SelX, sy = Pointer.SelY;
            if (x == sx && y == sy)
            {
                Pointer.Deselect();
                Trace.Out?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"let go {x} {y}"));
                return;
            }
            if (Math.Abs(x - sx) + Math.Abs(y - sy) == 1)
            {
                Pointer.Deselect();
                TrySwap(sx, sy, x, y);
                return;
            }
            if (BoardView.Has(board.At(x, y))) Pointer.Select(x, y);
            return;
        }
        if (BoardView.Has(board.At(x, y)))
        {
            Pointer.Select(x, y);
            Sound(Audio.Swap);
            Trace.Out?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"select {x} {y}"));
        }
    }

    /// <summary>A swap request from cell a towards cell b: a free swap in free-swap mode, else a
    /// move; refused swaps sound bad and nudge the piece.</summary>
    public void TrySwap(int ax, int ay, int bx, int by)
    {
        if (InPlay.Board is not { } board) return;
        Hints.Forget();
        Hints.Touch(Now);
        if (!View.In(bx, by) || board.Hole(bx, by))
        {
            Sound(Audio.Bad);
            return;
        }
        List<Step> steps;
        if (Pointer.Mode == BoardMode.FreeSwap)
        {
            steps = InPlay.FreeSwap(ax, ay, bx, by);
            if (steps.Count == 0)
            {
                Sound(Audio.Bad);
                Nudge(ax, ay);
                return;
            }
            Pointer.EndMode();
            SwapLeft--;
            Sound(Audio.Boost);
        }
        else
        {
            if (!board.CanSwap(ax, ay, bx, by))
            {
                Sound(Audio.Bad);
                Nudge(ax, ay);
                if (board.BlockAt(ax, ay) == Blocker.Chain || board.BlockAt(bx, by) == Blocker.Chain)
                    Toast("Chained pieces can't be swapped");
                return;
            }
            TraceCombo(ax, ay, bx, by);
            steps = InPlay.Swap(ax, ay, bx, by);
        }
        StartRoutine(Play(steps, new Cell(ax, ay), new Cell(bx, by)));
    }

    // A scripted run names the specials of every combo it plays.
    private void TraceCombo(int ax, int ay, int bx, int by)
    {
        if (Trace.Out == null || InPlay.Board is not { } board) return;
        Piece a = board.At(ax, ay), b = board.At(bx, by);
        if (Board.IsCombo(a, b)) Trace.Out.WriteLine("combo " + a.Special + " " + b.Special);
    }

    /// <summary>Shakes the piece view in a cell sideways: the answer to a refused swap.</summary>
    public void Nudge(int x, int y)
    {
        if (View.ViewAt(x, y) is { } v) Effects.Nudge(v);
    }
}
