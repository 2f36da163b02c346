using System.Runtime.InteropServices;

namespace Quibbit;

public sealed partial class Board
{
    /// <summary>The piece in a cell; the empty piece outside the board.</summary>
    public Piece At(int x, int y) => In(x, y) ? p[x * H + y] : Piece.None;

    /// <summary>The blocker of a cell; none outside the board.</summary>
    public Blocker BlockAt(int x, int y) => In(x, y) ? b[x * H + y] : Blocker.None;

    /// <summary>True for a hole and for any cell outside the board.</summary>
    public bool Hole(int x, int y) => !In(x, y) || hole[x * H + y];

    /// <summary>True for a cell on the board.</summary>
    public bool In(int x, int y) => (uint)x < (uint)W && (uint)y < (uint)H;

    /// <summary>The cell can hold a piece: no hole and no crate. Expects a cell on the board.</summary>
    public bool Flow(int x, int y)
    {
        CheckCell(x, y);
        int i = x * H + y;
        return !hole[i] && b[i] is not (Blocker.Crate1 or Blocker.Crate2);
    }

    /// <summary>The cell holds a piece that may be swapped: on the board, not chained.</summary>
    public bool Swappable(int x, int y)
    {
        if (!In(x, y))
            return false;
        int i = x * H + y;
        return !hole[i] && b[i] is not (Blocker.Crate1 or Blocker.Crate2 or Blocker.Chain) && p[i].Color != -1;
    }

    // Both cells are known to be on the board before their distance is taken, so it cannot overflow.
    /// <summary>The two cells are orthogonal neighbours and both hold swappable pieces.</summary>
    public bool CanSwap(int ax, int ay, int bx, int by) =>
        Swappable(ax, ay) && Swappable(bx, by) && Math.Abs(ax - bx) + Math.Abs(ay - by) == 1;

    /// <summary>The cell is on the board, not a hole, and holds a piece of colour c.</summary>
    public bool Matchable(int x, int y, int c) => In(x, y) && !hole[x * H + y] && p[x * H + y].Color == c;

    /// <summary>The cell's coloured piece lies in a line of three or more of its colour.</summary>
    public bool MatchAt(int x, int y)
    {
        if (!In(x, y))
            return false;
        int c = p[x * H + y].Color;
        if (c < 0)
            return false;
        int n = 1;
        for (int i = x - 1; i >= 0 && Same(i, y, c); i--)
            n++;
        for (int i = x + 1; i < W && Same(i, y, c); i++)
            n++;
        if (n >= 3)
            return true;
        n = 1;
        for (int j = y - 1; j >= 0 && Same(x, j, c); j--)
            n++;
        for (int j = y + 1; j < H && Same(x, j, c); j++)
            n++;
        return n >= 3;
    }

    // Matchable for a cell already known to be on the board.
    private bool Same(int x, int y, int c) => !hole[x * H + y] && p[x * H + y].Color == c;

    /// <summary>Some cell of the board matches.</summary>
    public bool HasMatches()
    {
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++)
            {
                if (MatchAt(x, y))
                    return true;
            }
        }
        return false;
    }

    /// <summary>Swapping a and c is a special combo: both are specials, or one is a colour bomb.</summary>
    public static bool IsCombo(Piece a, Piece c) =>
        (a.Special != Special.None && c.Special != Special.None)
        || a.Special == Special.ColorBomb || c.Special == Special.ColorBomb;

    /// <summary>
    /// Every swap that makes a match or a special combo, column by column from x = 0, each column
    /// from y = 0, the pair with the right neighbour before the pair with the upper one. Reads the
    /// board only.
    /// </summary>
    public List<LegalMove> LegalMoves()
    {
        int most = 2 * W * H;
        var buf = most <= 512 ? stackalloc LegalMove[most] : new LegalMove[most];
        int n = 0;
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++)
            {
                if (LegalPair(x, y, x + 1, y))
                    buf[n++] = new LegalMove(new Cell(x, y), new Cell(x + 1, y));
                if (LegalPair(x, y, x, y + 1))
                    buf[n++] = new LegalMove(new Cell(x, y), new Cell(x, y + 1));
            }
        }
        var result = new List<LegalMove>(n);
        CollectionsMarshal.SetCount(result, n);
        buf[..n].CopyTo(CollectionsMarshal.AsSpan(result));
        return result;
    }

    /// <summary>At least one legal move exists; stops at the first.</summary>
    internal bool HasLegalMove() => CountLegalMoves(1) > 0;

    /// <summary>The number of legal moves, counting no further than <paramref name="limit"/>.</summary>
    internal int CountLegalMoves(int limit)
    {
        int n = 0;
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++)
            {
                if (LegalPair(x, y, x + 1, y) && ++n >= limit)
                    return n;
                if (LegalPair(x, y, x, y + 1) && ++n >= limit)
                    return n;
            }
        }
        return n;
    }

    private bool LegalPair(int ax, int ay, int bx, int by)
    {
        if (!Swappable(ax, ay) || !Swappable(bx, by))
            return false;
        int ia = ax * H + ay;
        int ib = bx * H + by;
        var pa = p[ia];
        var pb = p[ib];
        if (IsCombo(pa, pb))
            return true;
        p[ia] = pb;
        p[ib] = pa;
        bool legal = MatchAt(ax, ay) || MatchAt(bx, by);
        p[ia] = pa;
        p[ib] = pb;
        return legal;
    }
}
