namespace Quibbit;

public sealed partial class Board
{
    /// <summary>
    /// Plays the swap of cells a and b as a move. A swap that neither matches nor forms a special
    /// combo is swapped back and costs nothing; an illegal swap, or any swap once the level is
    /// over, returns an empty log and changes nothing.
    /// </summary>
    public List<Step> Swap(int ax, int ay, int bx, int by) => DoSwap(ax, ay, bx, by, free: false);

    /// <summary>The free swap booster: uses no move and stands even without a match.</summary>
    public List<Step> FreeSwap(int ax, int ay, int bx, int by) => DoSwap(ax, ay, bx, by, free: true);

    private List<Step> DoSwap(int ax, int ay, int bx, int by, bool free)
    {
        log = new List<Step>();
        if (Won || Lost || !CanSwap(ax, ay, bx, by))
            return log;
        int ia = ax * H + ay;
        int ib = bx * H + by;
        var moved = p[ia];
        var other = p[ib];
        p[ia] = other;
        p[ib] = moved;
        var swap = new Step(StepKind.Swap);
        swap.Moves.Add(new PieceMove(moved.Id, ax, ay, bx, by));
        swap.Moves.Add(new PieceMove(other.Id, bx, by, ax, ay));
        log.Add(swap);

        if (IsCombo(moved, other))
        {
            if (!free)
                MovesLeft--;
            RunCombo(ax, ay, bx, by);
            Cascade(2, null, false);
        }
        else if (MatchAt(ax, ay) || MatchAt(bx, by))
        {
            if (!free)
                MovesLeft--;
            Cascade(1, new[] { new Cell(bx, by), new Cell(ax, ay) }, ay == by);
        }
        else if (!free)
        {
            p[ia] = moved;
            p[ib] = other;
            var back = new Step(StepKind.SwapBack);
            back.Moves.Add(new PieceMove(moved.Id, bx, by, ax, ay));
            back.Moves.Add(new PieceMove(other.Id, ax, ay, bx, by));
            log.Add(back);
            return log;
        }
        Finish();
        return log;
    }

    /// <summary>
    /// The hammer booster: smashes one cell (a piece, setting off its special, or one layer of a
    /// chain, ice or crate), then lets the board settle. Uses no move; an empty log on a finished
    /// level, off the board or on a hole.
    /// </summary>
    public List<Step> Hammer(int x, int y)
    {
        log = new List<Step>();
        if (Won || Lost || Hole(x, y))
            return log;
        BeginWave(1);
        var clear = new Step(StepKind.Clear) { Combo = 1 };
        int before = Score;
        if (HitCell(x, y, fromMatch: false, fires: true))
            clear.Cells.Add(new Cell(x, y));
        clear.Score = Score - before;
        log.Add(clear);
        ProcessFire();
        EndWave();
        Gravity();
        Cascade(2, null, false);
        Finish();
        return log;
    }

    /// <summary>Adds moves; a level lost on moves that now has moves left is playable again.</summary>
    public void AddMoves(int n)
    {
        if (n < 0)
            throw new ArgumentOutOfRangeException(nameof(n), n, "moves can only be added");
        MovesLeft = (int)Math.Min(int.MaxValue, (long)MovesLeft + n);
        if (Lost && MovesLeft > 0)
            Lost = false;
    }

    /// <summary>
    /// The end-of-move check: goals and stars, a win with the move bonus, a loss when the moves
    /// are used up, and a board without a legal move either reshuffled or lost as stuck.
    /// </summary>
    internal void Finish()
    {
        UpdateGoals();
        if (Won)
        {
            UpdateGoals();
            return;
        }
        bool all = true;
        foreach (var g in goals)
            all &= g.Done;
        if (all)
        {
            Won = true;
            int bonus = MoveBonusOn ? (int)Math.Clamp((long)MovesLeft * MoveBonus, 0, int.MaxValue) : 0;
            Score = (int)Math.Min(int.MaxValue, (long)Score + bonus);
            log.Add(new Step(StepKind.Won) { Score = bonus });
        }
        else if (!Lost && MovesLeft <= 0)
        {
            Lost = true;
            log.Add(new Step(StepKind.Lost));
        }
        if (!Won && !HasLegalMove())
        {
            if (AutoShuffle)
            {
                DoShuffle();
            }
            else if (!Lost)
            {
                Lost = true;
                Stuck = true;
                log.Add(new Step(StepKind.Lost));
            }
        }
        UpdateGoals();
    }
}
