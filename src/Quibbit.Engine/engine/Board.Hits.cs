namespace Quibbit;

public sealed partial class Board
{
    // Area lists and the blocker report drop repeats through a stamped grid, so no clearing is needed.
    private int[]? mark;
    private int markStamp;

    /// <summary>Starts a wave with multiplier <paramref name="depth"/> and clears its scratch state.</summary>
    internal void BeginWave(int depth)
    {
        combo = depth;
        Array.Clear(done);
        Array.Clear(crateHit);
        fire.Clear();
        blockerCells.Clear();
    }

    /// <summary>Appends the wave's blocker report, if any blocker changed.</summary>
    internal void EndWave()
    {
        if (blockerCells.Count == 0)
            return;
        var step = new Step(StepKind.BlockerHit) { Combo = combo };
        int stamp = NextStamp();
        foreach (var c in blockerCells)
        {
            int i = c.X * H + c.Y;
            if (mark![i] == stamp)
                continue;
            mark[i] = stamp;
            step.Cells.Add(c);
        }
        log.Add(step);
        blockerCells.Clear();
    }

    /// <summary>
    /// Hits one cell, at most once per wave: a crate loses a layer, a chain breaks and keeps its
    /// piece, otherwise the piece goes (scoring, collecting, thinning the ice under it, queueing a
    /// special to go off when <paramref name="fires"/>). A matched cell also hits the crates
    /// around it. True when a piece was removed.
    /// </summary>
    internal bool HitCell(int x, int y, bool fromMatch, bool fires)
    {
        if (!In(x, y))
            return false;
        int i = x * H + y;
        if (hole[i])
            return false;
        var k = b[i];
        if (k is Blocker.Crate1 or Blocker.Crate2)
        {
            HitCrate(x, y);
            return false;
        }
        if (done[i])
            return false;
        done[i] = true;
        if (fromMatch)
        {
            for (int d = 0; d < 4; d++)
                HitCrate(x + DX[d], y + DY[d]);
        }
        if (k == Blocker.Chain)
        {
            b[i] = Blocker.None;
            blockerCells.Add(new Cell(x, y));
            Score += BlockerScore;
            return false;
        }
        var pc = p[i];
        if (pc.Color == -1)
            return false;
        p[i] = Piece.None;
        Score += PieceScore * combo;
        if (pc.Color >= 0)
            Advance(GoalKind.Collect, pc.Color);
        if (k is Blocker.Ice1 or Blocker.Ice2)
        {
            b[i] = k == Blocker.Ice2 ? Blocker.Ice1 : Blocker.None;
            blockerCells.Add(new Cell(x, y));
            Score += BlockerScore;
            if (b[i] == Blocker.None)
                Advance(GoalKind.ClearIce, -1);
        }
        if (fires && pc.Special != Special.None)
            fire.Enqueue(new Fire(x, y, pc));
        return true;
    }

    private void Advance(GoalKind kind, int color)
    {
        foreach (var g in goals)
        {
            if (g.Kind == kind && (kind != GoalKind.Collect || g.Color == color))
                g.Progress++;
        }
    }

    /// <summary>Hits the crate in a cell, once per wave: a strong crate weakens, a weak one goes.</summary>
    internal void HitCrate(int x, int y)
    {
        if (!In(x, y))
            return;
        int i = x * H + y;
        if (hole[i] || crateHit[i] || b[i] is not (Blocker.Crate1 or Blocker.Crate2))
            return;
        crateHit[i] = true;
        if (b[i] == Blocker.Crate2)
        {
            b[i] = Blocker.Crate1;
        }
        else
        {
            b[i] = Blocker.None;
            p[i] = Piece.None;
        }
        blockerCells.Add(new Cell(x, y));
        Score += BlockerScore;
    }

    /// <summary>The cells a special clears when it goes off at (x, y), taken from the board now.</summary>
    internal List<Cell> Area(Piece piece, int x, int y)
    {
        var area = NewArea();
        switch (piece.Special)
        {
            case Special.LineH:
                for (int i = 0; i < W; i++)
                    AddCell(area, i, y);
                break;
            case Special.LineV:
                for (int j = 0; j < H; j++)
                    AddCell(area, x, j);
                break;
            case Special.Bomb:
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int dy = -1; dy <= 1; dy++)
                        AddCell(area, x + dx, y + dy);
                }
                break;
            case Special.ColorBomb:
                AddColor(area, MostCommonColor());
                break;
        }
        return area;
    }

    /// <summary>A fresh area list; <see cref="AddCell"/> drops repeats within it.</summary>
    internal List<Cell> NewArea()
    {
        NextStamp();
        return new List<Cell>();
    }

    /// <summary>Adds a cell to the area begun last when it is on the board, no hole, and not listed yet.</summary>
    internal void AddCell(List<Cell> list, int x, int y)
    {
        if (!In(x, y))
            return;
        int i = x * H + y;
        if (hole[i] || mark![i] == markStamp)
            return;
        mark[i] = markStamp;
        list.Add(new Cell(x, y));
    }

    // Every cell holding colour c, column by column.
    private void AddColor(List<Cell> area, int c)
    {
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++)
            {
                if (!hole[x * H + y] && p[x * H + y].Color == c)
                    AddCell(area, x, y);
            }
        }
    }

    private int NextStamp()
    {
        mark ??= new int[p.Length];
        if (++markStamp == int.MaxValue)
        {
            Array.Clear(mark);
            markStamp = 1;
        }
        return markStamp;
    }

    /// <summary>The colour with the most pieces on the board, the lowest on a tie, 0 when none.</summary>
    internal int MostCommonColor()
    {
        Span<int> count = stackalloc int[colors];
        count.Clear();
        for (int i = 0; i < p.Length; i++)
        {
            int c = p[i].Color;
            if (c >= 0 && c < colors && !hole[i])
                count[c]++;
        }
        int best = 0;
        for (int c = 1; c < colors; c++)
        {
            if (count[c] > count[best])
                best = c;
        }
        return best;
    }

    /// <summary>One special going off over an area: every cell is hit (specials among them are
    /// queued) and listed in one <see cref="StepKind.Explode"/> step.</summary>
    internal void FireArea(Cell at, Piece piece, List<Cell> area)
    {
        var step = new Step(StepKind.Explode) { At = at, Piece = piece, Combo = combo };
        int before = Score;
        foreach (var c in area)
            HitCell(c.X, c.Y, fromMatch: false, fires: true);
        step.Cells = area;
        step.Score = Score - before;
        log.Add(step);
    }

    /// <summary>Sets off the queued specials in the order they were hit, at most 10000 per call.</summary>
    internal void ProcessFire()
    {
        for (int n = 0; n < 10000 && fire.Count > 0; n++)
        {
            var f = fire.Dequeue();
            FireArea(new Cell(f.X, f.Y), f.Piece, Area(f.Piece, f.X, f.Y));
        }
    }
}
