namespace Quibbit;

public sealed partial class Board
{
    /// <summary>
    /// The shuffle booster: revives a level lost for lack of moves, then mixes the free pieces
    /// until nothing matches and a legal move exists. Uses no move; an empty log once the level
    /// is won or lost on moves.
    /// </summary>
    public List<Step> Shuffle()
    {
        log = new List<Step>();
        if (Stuck && Lost)
        {
            Stuck = false;
            Lost = false;
        }
        if (!Won && !Lost)
            DoShuffle();
        return log;
    }

    /// <summary>
    /// Mixes the pieces of the free cells (not chained, not empty) by up to 100 Fisher-Yates
    /// rounds, then recolours plain pieces in up to 100 passes, until the board has no match and
    /// a legal move; the last arrangement stands either way. Logs one <see cref="StepKind.Shuffle"/>
    /// and a <see cref="StepKind.Create"/> per recoloured piece of the last pass.
    /// </summary>
    private void DoShuffle()
    {
        var cells = new List<int>();
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                int i = x * H + y;
                if (Flow(x, y) && b[i] != Blocker.Chain && p[i].Color != -1)
                    cells.Add(i);
            }
        }
        int n = cells.Count;
        var start = new Piece[n];
        for (int k = 0; k < n; k++)
            start[k] = p[cells[k]];
        int[] order = new int[n];
        bool settled = false;
        for (int attempt = 0; attempt < 100 && !settled; attempt++)
        {
            for (int k = 0; k < n; k++)
                order[k] = k;
            for (int k = n - 1; k >= 1; k--)
            {
                int j = rng.Int(k + 1);
                (order[k], order[j]) = (order[j], order[k]);
            }
            for (int k = 0; k < n; k++)
                p[cells[k]] = start[order[k]];
            settled = !HasMatches() && HasLegalMove();
        }

        List<int>? recoloured = null;
        for (int pass = 0; pass < 100 && !settled; pass++)
        {
            recoloured = new List<int>();
            for (int k = 0; k < n; k++)
            {
                int i = cells[k];
                if (p[i].Special != Special.None)
                    continue;
                p[i] = p[i] with { Color = (sbyte)NoMatchColor(i / H, i % H) };
                recoloured.Add(i);
            }
            settled = !HasMatches() && HasLegalMove();
        }

        var step = new Step(StepKind.Shuffle);
        for (int k = 0; k < n; k++)
        {
            int i = cells[k];
            int from = cells[order[k]];
            step.Moves.Add(new PieceMove(p[i].Id, from / H, from % H, i / H, i % H));
        }
        log.Add(step);
        if (recoloured == null)
            return;
        foreach (int i in recoloured)
            log.Add(new Step(StepKind.Create) { At = new Cell(i / H, i % H), Piece = p[i] });
    }
}
