namespace Quibbit;

public sealed partial class Board
{
    /// <summary>
    /// Sets off a special combo after the exchange, so the moved piece stands in b: two colour
    /// bombs clear the board; a colour bomb clears its partner's colour, first turning those
    /// pieces into the partner's kind if that is a special; two line pieces, two bombs or one of
    /// each clear a cross, a 5 by 5 square or three rows and three columns around b. The consumed
    /// pieces do not go off by themselves.
    /// </summary>
    private void RunCombo(int ax, int ay, int bx, int by)
    {
        BeginWave(1);
        var clear = new Step(StepKind.Clear) { Combo = 1 };
        int before = Score;
        var movedPiece = p[bx * H + by];
        var otherPiece = p[ax * H + ay];
        Cell at;
        Piece blast;
        List<Cell> area;

        if (movedPiece.Special == Special.ColorBomb && otherPiece.Special == Special.ColorBomb)
        {
            Consume(clear, ax, ay);
            Consume(clear, bx, by);
            EndClear(clear, before);
            area = NewArea();
            for (int x = 0; x < W; x++)
            {
                for (int y = 0; y < H; y++)
                    AddCell(area, x, y);
            }
            (at, blast) = (new Cell(bx, by), movedPiece);
        }
        else if (movedPiece.Special == Special.ColorBomb || otherPiece.Special == Special.ColorBomb)
        {
            bool bombAtB = movedPiece.Special == Special.ColorBomb;
            var bomb = bombAtB ? new Cell(bx, by) : new Cell(ax, ay);
            var partner = bombAtB ? new Cell(ax, ay) : new Cell(bx, by);
            var partnerPiece = bombAtB ? otherPiece : movedPiece;
            blast = bombAtB ? movedPiece : otherPiece;
            Consume(clear, bomb.X, bomb.Y);
            EndClear(clear, before);
            area = NewArea();
            var s = partnerPiece.Special;
            if (s == Special.None)
            {
                AddColor(area, partnerPiece.Color);
            }
            else
            {
                AddCell(area, partner.X, partner.Y);
                ConvertColor(area, partnerPiece.Color, s, partner);
            }
            at = bomb;
        }
        else
        {
            Consume(clear, ax, ay);
            Consume(clear, bx, by);
            EndClear(clear, before);
            area = NewArea();
            int bombs = (movedPiece.Special == Special.Bomb ? 1 : 0) + (otherPiece.Special == Special.Bomb ? 1 : 0);
            if (bombs == 0)
            {
                for (int x = 0; x < W; x++)
                    AddCell(area, x, by);
                for (int y = 0; y < H; y++)
                    AddCell(area, bx, y);
            }
            else if (bombs == 2)
            {
                for (int dx = -2; dx <= 2; dx++)
                {
                    for (int dy = -2; dy <= 2; dy++)
                        AddCell(area, bx + dx, by + dy);
                }
            }
            else
            {
                for (int o = -1; o <= 1; o++)
                {
                    for (int x = 0; x < W; x++)
                        AddCell(area, x, by + o);
                    for (int y = 0; y < H; y++)
                        AddCell(area, bx + o, y);
                }
            }
            (at, blast) = (new Cell(bx, by), movedPiece);
        }

        FireArea(at, blast, area);
        ProcessFire();
        EndWave();
        Gravity();
    }

    private void Consume(Step clear, int x, int y)
    {
        if (HitCell(x, y, fromMatch: false, fires: false))
            clear.Cells.Add(new Cell(x, y));
    }

    private void EndClear(Step clear, int before)
    {
        clear.Score = Score - before;
        log.Add(clear);
    }

    // The colour bomb's pieces of colour d become the partner's kind (a bomb, or a line drawn
    // per piece) unless already special or chained, and all join the area.
    private void ConvertColor(List<Cell> area, int d, Special s, Cell partner)
    {
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++)
            {
                int i = x * H + y;
                if (hole[i] || (x == partner.X && y == partner.Y) || p[i].Color != d)
                    continue;
                var pc = p[i];
                if (pc.Special == Special.None && b[i] != Blocker.Chain)
                {
                    var kind = s == Special.Bomb ? Special.Bomb : (rng.Int(2) == 1 ? Special.LineV : Special.LineH);
                    pc = pc with { Special = kind };
                    p[i] = pc;
                    log.Add(new Step(StepKind.Create) { At = new Cell(x, y), Piece = pc, Combo = 1 });
                }
                AddCell(area, x, y);
            }
        }
    }
}
