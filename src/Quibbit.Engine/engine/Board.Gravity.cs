namespace Quibbit;

public sealed partial class Board
{
    /// <summary>
    /// Lets pieces fall straight down within each column segment (bounded by holes, crates and
    /// chained cells, which nothing passes) and refills the top of every segment with new plain
    /// pieces. Logs one <see cref="StepKind.Spawn"/> per new piece, then one
    /// <see cref="StepKind.Fall"/> with every move if anything moved.
    /// </summary>
    internal void Gravity()
    {
        var fall = new Step(StepKind.Fall) { Combo = combo };
        for (int x = 0; x < W; x++)
        {
            int col = x * H;
            int y = 0;
            while (y < H)
            {
                if (Stops(col + y))
                {
                    y++;
                    continue;
                }
                int bottom = y;
                int top = y + 1;
                while (top < H && !Stops(col + top))
                    top++;
                int write = bottom;
                for (int r = bottom; r < top; r++)
                {
                    var pc = p[col + r];
                    if (pc.Color == -1)
                        continue;
                    if (r != write)
                    {
                        p[col + write] = pc;
                        p[col + r] = Piece.None;
                        fall.Moves.Add(new PieceMove(pc.Id, x, r, x, write));
                    }
                    write++;
                }
                int entry = top;
                for (int r = write; r < top; r++)
                {
                    var pc = new Piece((sbyte)rng.Int(colors), Special.None, nextId++);
                    p[col + r] = pc;
                    var move = new PieceMove(pc.Id, x, entry, x, r);
                    var spawn = new Step(StepKind.Spawn) { At = new Cell(x, r), Piece = pc, Combo = combo };
                    spawn.Moves.Add(move);
                    log.Add(spawn);
                    fall.Moves.Add(move);
                    entry++;
                }
                y = top;
            }
        }
        if (fall.Moves.Count > 0)
            log.Add(fall);
    }

    // A cell that holds no falling piece: a hole, a crate, or a chained piece.
    private bool Stops(int i) => hole[i] || b[i] is Blocker.Crate1 or Blocker.Crate2 or Blocker.Chain;
}
