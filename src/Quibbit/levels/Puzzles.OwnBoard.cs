using System.Globalization;
using Quibbit;
using Quibbit.Platform;

public static partial class Puzzles
{
    /// <summary>Moves of the test game that sets an own board's stars when no moves limit gives them.</summary>
    public const int TestMoves = 30;

    /// <summary>Seconds per move the test game allows a timed setup (and the headless bot stands in for the clock with).</summary>
    public const int SecondsPerTestMove = 3;

    // A board from the settings alone: size, colours, moves, blockers at random places, and star
    // thresholds from a short random test game. A setup and a level number always give the same
    // board.
    private static Level Own(PuzzleSetup p, int n)
    {
        int w = p.Width, h = p.Height;
        var l = new Level(w, h) { Moves = p.MovesPerLevel, Colors = p.OwnColors };
        if (p.BlockersOn && p.density > 0) PlaceBlockers(p, l, n);
        l.Goals.Add(new Goal(GoalKind.Score, Endless));
        l.Star1 = l.Star2 = l.Star3 = Endless;

        int k = TestLength(p, l.Moves);
        long m = Math.Max((long)TestGame(p, l, n, k), 60L * k);
        l.Star1 = Round10(0.6 * m);
        l.Star2 = Round10(0.95 * m);
        l.Star3 = Round10(1.3 * m);

        var goals = p;
        if (p.goal < 0.5f || float.IsNaN(p.goal))
        {
            goals = p.Clone();
            goals.goal = 1;
        }
        SetGoal(goals, l, n);
        Limit(p, l);
        return l;
    }

    // A share of the cells, in a shuffled order of all cells: crates below the two top rows, then
    // chains below the top row, then ice, each walk from the start of the list.
    private static void PlaceBlockers(PuzzleSetup p, Level l, int n)
    {
        int w = l.W, h = l.H;
        var inv = CultureInfo.InvariantCulture;
        string text = "quibbit own board " + n.ToString(inv) + " " + p.seed.ToString(inv) + " "
            + w.ToString(inv) + "x" + h.ToString(inv) + " " + p.density.ToString(inv);
        var r = new Random((int)(Hash(text) & 0x7FFFFFFF));

        var cells = new (int x, int y)[w * h];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                cells[x * h + y] = (x, y);
        for (int i = cells.Length; i >= 2; i--)
        {
            int j = r.Next(i);
            (cells[j], cells[i - 1]) = (cells[i - 1], cells[j]);
        }

        int t = (int)Math.Round((double)p.Density * w * h / 100, MidpointRounding.ToEven);
        int crates = t / 5, chains = t / 5, ice = t - 2 * (t / 5);
        for (int i = 0; i < cells.Length && crates > 0; i++)
        {
            var (x, y) = cells[i];
            if (y >= h - 2) continue;
            l.Block[x, y] = r.Next(3) == 0 ? Blocker.Crate2 : Blocker.Crate1;
            crates--;
        }
        for (int i = 0; i < cells.Length && chains > 0; i++)
        {
            var (x, y) = cells[i];
            if (l.Block[x, y] != Blocker.None || y == h - 1) continue;
            l.Block[x, y] = Blocker.Chain;
            chains--;
        }
        for (int i = 0; i < cells.Length && ice > 0; i++)
        {
            var (x, y) = cells[i];
            if (l.Block[x, y] != Blocker.None) continue;
            l.Block[x, y] = r.Next(100) < 30 ? Blocker.Ice2 : Blocker.Ice1;
            ice--;
        }
    }

    // Moves of the test game: the level's moves (at most 30) under the moves limit, a move per
    // three seconds under the timer (5 to 30), 30 without a limit.
    private static int TestLength(PuzzleSetup p, int moves) => p.Limit switch
    {
        SetupLimit.Moves => Math.Min(TestMoves, moves),
        SetupLimit.Timer => Math.Clamp(PuzzleSetup.Whole(p.time) / SecondsPerTestMove, 5, TestMoves),
        _ => TestMoves,
    };

    /// <summary>The score of up to <paramref name="k"/> random legal moves on level
    /// <paramref name="l"/> under the setup's rules with shuffling on; 0 with the warning
    /// "own test: " when the game cannot be played.</summary>
    internal static int TestGame(PuzzleSetup p, Level l, int n, int k)
    {
        try
        {
            var b = new Board(l, Hash("quibbit own test " + n.ToString(CultureInfo.InvariantCulture)));
            Apply(p, b);
            b.AutoShuffle = true;
            var r = new Random(n);
            for (int i = 0; i < k && !b.Won && !b.Lost; i++)
            {
                var moves = b.LegalMoves();
                if (moves.Count == 0) break;
                var m = moves[r.Next(moves.Count)];
                b.Swap(m.A.X, m.A.Y, m.B.X, m.B.Y);
            }
            return b.Score;
        }
        catch (Exception e)
        {
            Log.Warning("own test: " + e.Message);
            return 0;
        }
    }
}
