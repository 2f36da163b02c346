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
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var i = x * H + y;
                if (Flow(x, y) && b[i] != Blocker.Chain && p[i].Color != -1)
                    cells.Add(i);
            }
        }
        var n = cells.Count;
        var start = new Piece[n];
        for (var k = 0; k < n; k++)
            start[k] = p[cells[k]];
        var order = new int[n];
        var settled = false;
        for (var attempt = 0; attempt < 100 && !settled; attempt++)
        {
            for (var k = 0; k < n; k++)
                order[k] = k;
            for (var k = n - 1; k >= 1; k--)
            {
                var j = rng.Int(k + 1);
                (order[k], order[j]) = (order[j], order[k]);
            }
            for (var k = 0; k < n; k++)
                p[cells[k]] = start[order[k]];
            settled = !HasMatches() && HasLegalMove();
        }

        List<int>? recoloured = null;
        for (var pass = 0; pass < 100 && !settled; pass++)
        {
            recoloured = new List<int>();
            for (var k = 0; k < n; k++)
            {
                var i = cells[k];
                if (p[i].Special != Special.None)
                    continue;
                p[i] = p[i] with { Color = (sbyte)NoMatchColor(i / H, i % H) };
                recoloured.Add(i);
            }
            settled = !HasMatches() && HasLegalMove();
        }

        var step = new Step(StepKind.Shuffle);
        for (var k = 0; k < n; k++)
        {
            var i = cells[k];
            var from = cells[order[k]];
            step.Moves.Add(new PieceMove(p[i].Id, from / H, from % H, i / H, i % H));
        }
        log.Add(step);
        if (recoloured == null)
            return;
        foreach (var i in recoloured)
            log.Add(new Step(StepKind.Create) { At = new Cell(i / H, i % H), Piece = p[i] });
    }
}
