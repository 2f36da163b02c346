using System.Numerics;
using Quibbit;
using Quibbit.Platform;

public sealed partial class Game
{
    /// <summary>
    /// The input step, last in the frame's update: a press on a cell becomes pending, a drag
    /// further than the swipe length becomes a swap towards the drag, and a release of a press
    /// still pending becomes a tap.
    /// </summary>
    internal void Pointer()
    {
        // The mouse in use hides the keyboard's cursor.
        var p = Input.PointerPosition;
        if (Input.PointerPressed || p != lastPointer) cursorShown = false;
        lastPointer = p;
        if (busy || won || lost || Covered || board == null)
        {
            downActive = false;
            return;
        }
        if (Input.PointerPressed)
        {
            float s = Scale;
            var gui = new Vector2(p.X / s, (Screen.Height - p.Y) / s);
            bool swallowed = false;
            foreach (var r in uiRects)
                if (r.Contains(gui))
                {
                    swallowed = true;
                    break;
                }
            if (!swallowed && Hit(p, out int x, out int y))
            {
                downActive = true;
                downX = x;
                downY = y;
                downPos = p;
                idleSince = Now;
            }
        }
        // Only a held button drags: the frame the button goes up ends the press as a tap.
        if (downActive && !hammerMode && Input.PointerHeld)
        {
            var d = p - downPos;
            if (d.Length() > Prefs.SwipeDist.Value * c)
            {
                downActive = false;
                int dx = 0, dy = 0;
                if (MathF.Abs(d.X) > MathF.Abs(d.Y)) dx = d.X >= 0 ? 1 : -1;
                else dy = d.Y >= 0 ? 1 : -1;
                selX = -1;
                TrySwap(downX, downY, downX + dx, downY + dy);
                return;
            }
        }
        if (Input.PointerReleased && downActive)
        {
            downActive = false;
            TapCell(downX, downY);
        }
    }

    /// <summary>The cell under a pointer position; a press a little outside the board lands on
    /// the nearest edge cell. False off the board or on a hole.</summary>
    public bool Hit(Vector2 p, out int x, out int y)
    {
        x = y = -1;
        if (board == null || c <= 0) return false;
        float fx = (p.X - origin.X) / c, fy = (p.Y - origin.Y) / c;
        float pad = Prefs.TapPad.Value;
        if (fx < -pad || fy < -pad || fx > board.W + pad || fy > board.H + pad) return false;
        x = Math.Clamp((int)MathF.Floor(fx), 0, board.W - 1);
        y = Math.Clamp((int)MathF.Floor(fy), 0, board.H - 1);
        return !board.Hole(x, y);
    }

    /// <summary>A tap on a cell: the hammer smashes it, else it selects, deselects or swaps with
    /// the selected neighbour.</summary>
    public void TapCell(int x, int y)
    {
        if (board == null) return;
        if (hammerMode)
        {
            hammerMode = false;
            var steps = board.Hammer(x, y);
            if (steps.Count > 0)
            {
                kept?.Hammer(x, y);
                HammerLeft--;
                Sound(boostS);
                StartRoutine(Play(steps));
            }
            else
            {
                Sound(badS);
                Toast("Nothing to smash there");
            }
            return;
        }
        if (selX >= 0)
        {
            if (x == selX && y == selY)
            {
                selX = -1;
                Trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"let go {x} {y}"));
                return;
            }
            if (Math.Abs(x - selX) + Math.Abs(y - selY) == 1)
            {
                int ax = selX, ay = selY;
                selX = -1;
                TrySwap(ax, ay, x, y);
                return;
            }
            if (Has(board.At(x, y)))
            {
                selX = x;
                selY = y;
            }
            return;
        }
        if (Has(board.At(x, y)))
        {
            selX = x;
            selY = y;
            Sound(swapS);
            Trace?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"select {x} {y}"));
        }
    }

    /// <summary>A swap request from cell a towards cell b: a free swap in free-swap mode, else a
    /// move; refused swaps sound bad and nudge the piece.</summary>
    public void TrySwap(int ax, int ay, int bx, int by)
    {
        if (board == null) return;
        hintFor = null;
        idleSince = Now;
        if (!In(bx, by) || board.Hole(bx, by))
        {
            Sound(badS);
            return;
        }
        List<Step> steps;
        if (freeMode)
        {
            steps = board.FreeSwap(ax, ay, bx, by);
            if (steps.Count == 0)
            {
                Sound(badS);
                Nudge(ax, ay);
                return;
            }
            kept?.FreeSwap(ax, ay, bx, by);
            freeMode = false;
            SwapLeft--;
            Sound(boostS);
        }
        else
        {
            if (!board.CanSwap(ax, ay, bx, by))
            {
                Sound(badS);
                Nudge(ax, ay);
                if (board.BlockAt(ax, ay) == Blocker.Chain || board.BlockAt(bx, by) == Blocker.Chain)
                    Toast("Chained pieces can't be swapped");
                return;
            }
            TraceCombo(ax, ay, bx, by);
            steps = board.Swap(ax, ay, bx, by);
            kept?.Swap(ax, ay, bx, by);
        }
        StartRoutine(Play(steps, new Cell(ax, ay), new Cell(bx, by)));
    }

    // A scripted run names the specials of every combo it plays.
    private void TraceCombo(int ax, int ay, int bx, int by)
    {
        if (Trace == null || board == null) return;
        Piece a = board.At(ax, ay), b = board.At(bx, by);
        if (Board.IsCombo(a, b)) Trace.WriteLine("combo " + a.Special + " " + b.Special);
    }

    /// <summary>Shakes the piece view in a cell sideways: the answer to a refused swap.</summary>
    public void Nudge(int x, int y)
    {
        if (!In(x, y) || grid[x, y] is not { } v || !v.T.Alive) return;
        EndNudge();
        nudged = v.T;
        nudgeRest = v.T.LocalPosition;
        nudge = StartRoutine(Shake(v.T));
    }

    // A shake ends by putting its piece back where it stood when it began; once a playback or
    // another nudge moves that piece, the shake must end first, with the piece at rest.
    private void EndNudge()
    {
        if (nudge is not { Running: true }) return;
        StopRoutine(nudge);
        if (nudged is { Alive: true }) nudged.LocalPosition = nudgeRest;
    }

    private Vector2 lastPointer;
    private Routine? nudge;
    private Node? nudged;
    private Vector3 nudgeRest;
}
