/*
 * Turns a level number into a level by seeded trial and error. Generate seeds a fresh generator
 * per try, lets Build make a candidate and returns the first one that Playable accepts. Build
 * picks size, colours and features from the number, cuts holes, places blockers, and only then
 * adds goals, moves and stars, because each of these reads what came before. One Rng is shared by
 * the whole build, so adding, dropping or reordering a single draw changes the rest of that level.
 */
using System.Globalization;

namespace Quibbit;

public static partial class Levels
{
    /// <summary>
    /// Generated level n (below 1 counts as 1), the same on every device: the first of 51
    /// candidates seeded by the level number and the try that is playable, else the last one.
    /// </summary>
    public static Level Generate(int n)
    {
        if (n < 1)
            n = 1;
        Level? last = null;
        for (int t = 0; t <= 50; t++)
        {
            // The try number is part of the seed text, so each try draws its own sequence and a
            // rejected candidate leaves no trace in the next.
            var r = new Rng("quibbit-level-" + n.ToString(CultureInfo.InvariantCulture) + "/" + t.ToString(CultureInfo.InvariantCulture));
            last = Build(n, r);
            if (Playable(last))
                return last;
        }
        return last!;
    }

    // At least half the cells can hold a piece, and three trial boards start without a match
    // and with more than two legal moves.
    internal static bool Playable(Level l)
    {
        int cells = 0;
        for (int x = 0; x < l.W; x++)
        {
            for (int y = 0; y < l.H; y++)
            {
                if (!l.Hole[x, y] && !Level.IsCrate(l.Block[x, y]))
                    cells++;
            }
        }
        // The half is rounded down: a 7 by 7 board needs 24 of its 49 cells.
        if (cells < l.W * l.H / 2)
            return false;
        // The trial seeds are fixed, so the verdict depends on the level alone.
        for (ulong seed = 1; seed <= 3; seed++)
        {
            var b = new Board(l, seed);
            if (b.HasMatches() || b.CountLegalMoves(3) <= 2)
                return false;
        }
        return true;
    }

    // One candidate for level n. Every draw is made from r in a fixed order; features arrive at
    // fixed level thresholds and blockers go in as holes, crates, ice, chains.
    internal static Level Build(int n, Rng r)
    {
        var (w, h) = n <= 5 ? (7, 7) : n <= 15 ? (8, 8) : n <= 35 ? (8, 9) : (9, 9);
        var l = new Level(w, h);
        bool ice = false, crates = false, chains = false, holes = false, collectOptional = false;
        int want = 1;
        int fixedIce = -1;
        if (n <= 5)
        {
            l.Colors = 5;
        }
        else
        {
            // Up to level 30 the colours follow from the number without a draw (12 gives 6, 13
            // gives 5); later levels spend one draw here.
            l.Colors = n <= 30 ? (n % 3 == 0 ? 6 : 5) : (r.Double() < 0.7 ? 6 : 5);
            if (n <= 10)
            {
                ice = true;
                fixedIce = n is 6 or 9 ? 0 : n is 7 or 10 ? 1 : 2;
            }
            else
            {
                ice = r.Double() < 0.55;
                if (n >= 16)
                {
                    collectOptional = r.Double() >= 0.6;
                    // Short-circuiting decides whether a draw is spent: levels 16 to 25 get crates
                    // without one, later levels draw for them. Rewriting the condition so that it
                    // draws every time would change existing levels.
                    crates = n < 26 || r.Double() < 0.5;
                    chains = n >= 36 ? r.Double() < 0.45 : n >= 26;
                    if (n >= 46)
                    {
                        holes = r.Double() < 0.5;
                        bool three = r.Double() < (n <= 69 ? 0.5 : 0.7);
                        want = three ? 3 : 2;
                        // Three wanted goals switch ice on even if the earlier draw left it off,
                        // so that an ice goal can be one of them.
                        ice |= three;
                    }
                    else
                    {
                        holes = n >= 36;
                        if (n >= 21)
                            want = r.Double() < 0.35 ? 2 : 1;
                    }
                }
            }
            // Holes must come first: Put skips holes, but cutting does not remove a blocker
            // already there, and AddGoals would then count ice in a cell that does not exist.
            if (holes)
                CutHoles(l, r.Int(5));
            if (crates)
                PlaceCrates(l, n, r);
            if (ice)
                PlaceIce(l, n, r, fixedIce);
            if (chains)
            {
                // Level 100 makes 4 to 6 attempts. Each covers a cell and its mirror image, and an
                // attempt on an occupied cell adds nothing.
                int count = n / 50 + r.Int(3) + 2;
                for (int i = 0; i < count; i++)
                {
                    int x = r.Int((w + 1) / 2);
                    int y = r.Int(h);
                    Mirror(l, x, y, (cx, cy) => Put(l, cx, cy, Blocker.Chain));
                }
            }
        }
        AddGoals(l, n, r, want, collectOptional);
        l.Moves = EstimateMoves(l);
        // The first star is the score goal's target if there is one. Otherwise level 20 uses 3000,
        // and with 25 moves the other stars stand at 6750 and 10500.
        int t = 100 * n + 1000;
        foreach (var g in l.Goals)
        {
            if (g.Kind == GoalKind.Score)
            {
                t = g.Target;
                break;
            }
        }
        l.Star1 = t;
        l.Star2 = t + 150 * l.Moves;
        l.Star3 = t + 300 * l.Moves;
        return l;
    }

    /// <summary>
    /// Cuts one of five left-right symmetric patterns: all four corners, the centre, notches in
    /// both sides, two inner pairs, or 2 by 2 blocks in the top corners. Cut has no bounds check,
    /// so the board must be large enough for the fixed coordinates.
    /// </summary>
    private static void CutHoles(Level l, int pattern)
    {
        int w = l.W, h = l.H;
        void Cut(int x, int y) => l.Hole[x, y] = true;
        switch (pattern)
        {
            case 0:
                foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (0, h - 1), (1, h - 1), (0, h - 2) })
                    Mirror(l, x, y, Cut);
                break;
            case 1:
                Cut(w / 2, h / 2 - 1);
                Cut(w / 2, h / 2);
                if (w % 2 == 0)
                {
                    Cut(w / 2 - 1, h / 2 - 1);
                    Cut(w / 2 - 1, h / 2);
                }
                break;
            case 2:
                foreach (var (x, y) in new[] { (0, h / 2 - 1), (0, h / 2), (0, h / 2 + 1) })
                    Mirror(l, x, y, Cut);
                break;
            case 3:
                Mirror(l, 2, 3, Cut);
                Mirror(l, 2, 4, Cut);
                break;
            default:
                foreach (var (x, y) in new[] { (0, h - 2), (1, h - 2), (0, h - 1), (1, h - 1) })
                    Mirror(l, x, y, Cut);
                break;
        }
    }

    private static void PlaceCrates(Level l, int n, Rng r)
    {
        int w = l.W, h = l.H;
        bool hard = n >= 40 && r.Double() < 0.4;
        Blocker Kind() => hard && r.Double() < 0.5 ? Blocker.Crate2 : Blocker.Crate1;
        if (r.Int(2) == 0)
        {
            // With a height of 9 the row is 2, 3 or 4.
            int y = r.Int(Math.Max(1, h / 2 - 1)) + 2;
            for (int i = 0; i < (w + 1) / 2; i++)
            {
                // Leaves gaps in the row: at width 9 crates go to columns 0, 2, 3, 5, 6 and 8,
                // leaving 1, 4 and 7 open.
                if (i % 3 == 1)
                    continue;
                // Drawn once before mirroring, so both sides get the same strength. Kind spends a
                // draw only when hard is set.
                var k = Kind();
                Mirror(l, i, y, (cx, cy) => Put(l, cx, cy, k));
            }
        }
        else
        {
            int count = n / 40 + r.Int(3) + 2;
            for (int c = 0; c < count; c++)
            {
                int x = r.Int((w + 1) / 2);
                // Scattered crates stay out of the top two rows.
                int y = r.Int(h - 2);
                var k = Kind();
                Mirror(l, x, y, (cx, cy) => Put(l, cx, cy, k));
            }
        }
    }

    private static void PlaceIce(Level l, int n, Rng r, int fixedPattern)
    {
        int w = l.W, h = l.H;
        double thick = n >= 60 ? 0.5 : n >= 30 ? 0.3 : 0.0;
        // Draws even when thick is 0, where the result is always thin ice.
        Blocker Kind() => r.Double() < thick ? Blocker.Ice2 : Blocker.Ice1;
        int pattern = n >= 11 ? r.Int(4) : fixedPattern;
        switch (pattern)
        {
            case 0:
                // Leaves a border two cells wide, so 8 by 8 gets a 4 by 4 square. Kind runs before
                // Put checks the cell, so an occupied cell still costs a draw, and thickness need
                // not be symmetric.
                for (int x = 2; x <= w - 3; x++)
                {
                    for (int y = 2; y <= h - 3; y++)
                        Put(l, x, y, Kind());
                }
                break;
            case 1:
                int rows = n > 20 ? 3 : 2;
                for (int x = 0; x < w; x++)
                {
                    for (int y = 0; y < rows; y++)
                        Put(l, x, y, Kind());
                }
                break;
            case 2:
                for (int x = 0; x < (w + 1) / 2; x++)
                {
                    for (int y = 0; y < h; y++)
                    {
                        if (r.Double() < 0.35)
                        {
                            var k = Kind();
                            Mirror(l, x, y, (cx, cy) => Put(l, cx, cy, k));
                        }
                    }
                }
                break;
            default:
                for (int y = 0; y < h; y++)
                {
                    var k = Kind();
                    Mirror(l, 1, y, (cx, cy) => Put(l, cx, cy, k));
                }
                break;
        }
    }

    private static void AddGoals(Level l, int n, Rng r, int want, bool collectOptional)
    {
        // Counts cells, not layers: thick ice adds one, like thin ice.
        int ice = 0;
        for (int x = 0; x < l.W; x++)
        {
            for (int y = 0; y < l.H; y++)
            {
                if (Level.IsIce(l.Block[x, y]))
                    ice++;
            }
        }
        if (ice > 0)
            l.Goals.Add(new Goal(GoalKind.ClearIce, ice));
        // Grows by one every three levels, from 38 at level 20 to the cap of 70 at level 114.
        int c = Math.Min(70, n / 3 + 32);
        if (n >= 11 && (!collectOptional || l.Goals.Count == 0))
            l.Goals.Add(new Goal(GoalKind.Collect, c, NewColor(l, r)));
        int score = Math.Min(25000, 150 * n + 8000);
        // Each pass adds one goal. At most one is a score goal, and two collect goals force the
        // score goal next, so no more than two colours are ever taken. Extra collect goals ask for
        // three quarters of c, rounded down: 28 for 38.
        while (l.Goals.Count < want)
        {
            if (n <= 10)
                l.Goals.Add(new Goal(GoalKind.Score, n <= 5 ? 500 * n + 5000 : score));
            else if (CountKind(l.Goals, GoalKind.Score) > 0)
                l.Goals.Add(new Goal(GoalKind.Collect, c * 3 / 4, NewColor(l, r)));
            else if (r.Double() < 0.5 || CountKind(l.Goals, GoalKind.Collect) >= 2)
                l.Goals.Add(new Goal(GoalKind.Score, score));
            else
                l.Goals.Add(new Goal(GoalKind.Collect, c * 3 / 4, NewColor(l, r)));
        }
    }

    // A colour no earlier collect goal of the level uses.
    private static sbyte NewColor(Level l, Rng r)
    {
        // Redraws until the colour is unused, so the number of draws varies. It ends only if a
        // colour is still free, which holds here with 5 or 6 colours and at most two taken.
        while (true)
        {
            int c = r.Int(l.Colors);
            bool used = false;
            foreach (var g in l.Goals)
                used |= g.Kind == GoalKind.Collect && g.Color == c;
            if (!used)
                return (sbyte)c;
        }
    }

    // Writes a blocker only on a free cell of the board, so earlier blockers win.
    private static void Put(Level l, int x, int y, Blocker k)
    {
        if (x < 0 || y < 0 || x >= l.W || y >= l.H || l.Hole[x, y] || l.Block[x, y] != Blocker.None)
            return;
        l.Block[x, y] = k;
    }

    /// <summary>
    /// On an odd width the middle column is its own mirror image (4 at width 9), so set runs twice
    /// on that cell and must tolerate it. Cut repeats the same write, and Put ignores the second
    /// call.
    /// </summary>
    private static void Mirror(Level l, int x, int y, Action<int, int> set)
    {
        set(x, y);
        set(l.W - 1 - x, y);
    }

    private static int CountKind(List<Goal> goals, GoalKind k)
    {
        int n = 0;
        foreach (var g in goals)
        {
            if (g.Kind == k)
                n++;
        }
        return n;
    }

    /// <summary>
    /// The move allowance of a level: the heaviest goal, plus a share for thick ice, crates,
    /// chains and every goal beyond the first, scaled by <see cref="EstimateScale"/>; at least 10.
    /// </summary>
    public static int EstimateMoves(Level l)
    {
        ArgumentNullException.ThrowIfNull(l);
        double g = 0.0;
        foreach (var goal in l.Goals)
        {
            double v = goal.Kind switch
            {
                GoalKind.Score => goal.Target / 450.0,
                GoalKind.Collect => goal.Target / (l.Colors == 6 ? 2.3 : 2.8),
                GoalKind.ClearIce => goal.Target * 1.1,
                _ => 0.0,
            };
            // Takes the maximum rather than the sum, as one move can advance several goals.
            g = Math.Max(g, v);
        }
        int i2 = 0, k = 0, ch = 0;
        for (int x = 0; x < l.Block.GetLength(0); x++)
        {
            for (int y = 0; y < l.Block.GetLength(1); y++)
            {
                switch (l.Block[x, y])
                {
                    case Blocker.Ice2: i2++; break;
                    case Blocker.Crate1 or Blocker.Crate2: k++; break;
                    case Blocker.Chain: ch++; break;
                }
            }
        }
        // For example, 46 pieces to collect with 6 colours give 20, six crates add 2, four chains
        // 1 and a second goal 2: 25 before scaling. Without goals the last term is -2, which the
        // minimum of 10 absorbs.
        double estimate = Math.Ceiling((g + (ch * 0.25 + (k / 3.0 + i2 / 3.0) + (2 * l.Goals.Count - 2))) * EstimateScale);
        // Clamped while still a double, so a huge goal target cannot overflow the cast.
        return (int)Math.Clamp(Math.Max(10, estimate), 10, int.MaxValue);
    }
}
