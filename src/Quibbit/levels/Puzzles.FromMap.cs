using Quibbit;

public static partial class Puzzles
{
    // Level n of the level map fitted to the setup: difficulty, size, extra moves, blockers,
    // colours, goal and limit, in that order.
    private static Level FromMap(PuzzleSetup p, int n)
    {
        var l = Levels.Make(n, Difficulty(p)).Clone();
        l = Crop(l, PuzzleSetup.Whole(p.cols), PuzzleSetup.Whole(p.rows));
        l.Moves = (int)Math.Clamp(Math.Max(1, (long)l.Moves + PuzzleSetup.Whole(p.extraMoves)), 1, int.MaxValue);
        if (!p.BlockersOn) Unblock(l);
        // At most 6: more colours than the pieces have styles would play unstyled pieces, and a
        // colour past 127 would wrap into the empty and colour-bomb values of a piece.
        int c = p.MapColors;
        if (c > 2 && c != l.Colors)
        {
            l.Colors = c;
            foreach (var g in l.Goals)
                if (g.Kind == GoalKind.Collect && g.Color >= c) g.Color = (sbyte)(g.Color % c);
        }
        if (p.goal >= 0.5f) SetGoal(p, l, n);
        Limit(p, l);
        return l;
    }

    // The difficulty to the nearest whole number, a half to the even neighbour; 0 to 100 is all
    // the level table knows.
    private static int Difficulty(PuzzleSetup p) =>
        float.IsNaN(p.difficulty) ? 50 : (int)Math.Round(Math.Clamp((double)p.difficulty, 0, 100), MidpointRounding.ToEven);

    /// <summary>
    /// Level <paramref name="l"/> cut down to at most <paramref name="w"/> by <paramref name="h"/>
    /// cells (each clamped to 4 to 12): the same object when it already fits, else its centred
    /// window with the thresholds and goals scaled to the cells kept. A window with fewer than half
    /// its cells playable loses its holes, and the top row loses its crates and chains so new
    /// pieces can always drop in.
    /// </summary>
    public static Level Crop(Level l, int w, int h)
    {
        ArgumentNullException.ThrowIfNull(l);
        w = Math.Clamp(w, PuzzleSetup.MinSide, PuzzleSetup.MaxSide);
        h = Math.Clamp(h, PuzzleSetup.MinSide, PuzzleSetup.MaxSide);
        if (l.W <= w && l.H <= h) return l;
        if (l.Hole.GetLength(0) != l.W || l.Hole.GetLength(1) != l.H || l.Block.GetLength(0) != l.W || l.Block.GetLength(1) != l.H)
            throw new ArgumentException($"the grids of the level are not {l.W} by {l.H}", nameof(l));

        int a = Math.Min(l.W, w), b = Math.Min(l.H, h);
        int ox = (l.W - a) / 2, oy = (l.H - b) / 2;
        var c = new Level(a, b) { Moves = l.Moves, Colors = l.Colors };
        int ice = 0, open = 0;
        for (int i = 0; i < a; i++)
        {
            for (int j = 0; j < b; j++)
            {
                if (l.Hole[ox + i, oy + j])
                {
                    c.Hole[i, j] = true;
                    continue;
                }
                var k = l.Block[ox + i, oy + j];
                c.Block[i, j] = k;
                open++;
                if (Level.IsIce(k)) ice++;
            }
        }
        if (open < a * b / 2)
            for (int i = 0; i < a; i++)
                for (int j = 0; j < b; j++)
                    c.Hole[i, j] = false;
        for (int i = 0; i < a; i++)
            if (c.Block[i, b - 1] is Blocker.Crate1 or Blocker.Crate2 or Blocker.Chain) c.Block[i, b - 1] = Blocker.None;

        double g = (double)(a * b) / ((double)l.W * l.H);
        c.Star1 = Round10(g * l.Star1);
        c.Star2 = Round10(g * l.Star2);
        c.Star3 = Round10(g * l.Star3);
        foreach (var goal in l.Goals)
        {
            switch (goal.Kind)
            {
                case GoalKind.ClearIce:
                    c.Goals.Add(ice > 0 ? new Goal(GoalKind.ClearIce, ice) : new Goal(GoalKind.Score, c.Star1));
                    break;
                case GoalKind.Collect:
                    c.Goals.Add(new Goal(GoalKind.Collect, Math.Max(5, Saturate(Math.Ceiling(g * goal.Target))), goal.Color));
                    break;
                default:
                    c.Goals.Add(new Goal(goal.Kind, Math.Max(100, Round10(g * goal.Target)), goal.Color));
                    break;
            }
        }
        return c;
    }

    // No blockers at all; an ice goal would have nothing left to clear, so it becomes a score goal.
    private static void Unblock(Level l)
    {
        for (int x = 0; x < l.W; x++)
            for (int y = 0; y < l.H; y++)
                l.Block[x, y] = Blocker.None;
        for (int i = 0; i < l.Goals.Count; i++)
            if (l.Goals[i].Kind == GoalKind.ClearIce) l.Goals[i] = new Goal(GoalKind.Score, Math.Max(100, l.Star1));
    }
}
