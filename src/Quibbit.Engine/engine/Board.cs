using System.Collections.ObjectModel;
using System.Text;

namespace Quibbit;

/// <summary>
/// The state of one level in play and every rule of the game. Headless and deterministic: a
/// level, a seed and a sequence of operations always give the same pieces, logs and scores.
/// Each operation that resolves a move returns a new log of <see cref="Step"/> records while the
/// board already holds the final state.
/// </summary>
public sealed partial class Board
{
    /// <summary>Points per cleared piece, times the wave's multiplier.</summary>
    public const int PieceScore = 20;
    /// <summary>Points per blocker hit: a chain broken, a layer of ice or of a crate.</summary>
    public const int BlockerScore = 50;
    /// <summary>Points per move left over when the level is won.</summary>
    public const int MoveBonus = 300;

    /// <summary>The x steps to the four neighbours in the order right, left, up, down.</summary>
    public static ReadOnlySpan<int> DX => new[] { 1, -1, 0, 0 };
    /// <summary>The y steps to the four neighbours in the order right, left, up, down.</summary>
    public static ReadOnlySpan<int> DY => new[] { 0, 0, 1, -1 };

    public int W;
    public int H;
    /// <summary>The level the board was built from; shared and never changed by the board.</summary>
    public Level Level;
    public int MovesLeft;
    public int Score;
    /// <summary>0 to 3, brought up to date at construction and at the end of every move.</summary>
    public int Stars;
    public bool Won;
    public bool Lost;
    /// <summary>Matches of four or more create specials.</summary>
    public bool SpecialsOn = true;
    /// <summary>The chance, 0 to 1, that a match that earns a special creates it.</summary>
    public double SpecialChance = 1.0;
    /// <summary>A board left without a legal move reshuffles itself instead of losing.</summary>
    public bool AutoShuffle = true;
    /// <summary>The level was lost because no legal move was left.</summary>
    public bool Stuck;
    /// <summary>Moves left over are paid out as points on a win.</summary>
    public bool MoveBonusOn = true;

    // Grids are flat, cell (x, y) at x * H + y, so a column is a contiguous run.
    private Piece[] p;
    private Blocker[] b;
    // A flat view of the level's hole grid, shared with every clone and never written.
    private readonly bool[] hole;
    private readonly int colors;
    private List<Goal> goals;
    private ReadOnlyCollection<Goal>? goalsView;
    internal Rng rng;
    internal int nextId = 1;
    internal List<Step> log = new();
    internal int combo;
    private bool[] done;
    private bool[] crateHit;
    private Queue<Fire> fire = new();
    private List<Cell> blockerCells = new();

    /// <summary>Builds the board of a level and fills it so that nothing matches and, unless 51
    /// fills in a row fail, at least one legal move exists.</summary>
    public Board(Level l, ulong seed)
    {
        Check(l);
        Level = l;
        W = l.W;
        H = l.H;
        colors = l.Colors;
        int n = W * H;
        p = new Piece[n];
        b = new Blocker[n];
        hole = new bool[n];
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++)
            {
                b[x * H + y] = l.Block[x, y];
                hole[x * H + y] = l.Hole[x, y];
            }
        }
        done = new bool[n];
        crateHit = new bool[n];
        goals = new List<Goal>(l.Goals.Count);
        foreach (var g in l.Goals)
            goals.Add(new Goal(g.Kind, g.Target, g.Color));
        MovesLeft = l.Moves;
        rng = new Rng("quibbit-board-" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Array.Fill(p, Piece.None);

        for (int pass = 0; pass < 51; pass++)
        {
            for (int y = 0; y < H; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    if (Flow(x, y))
                        p[x * H + y] = new Piece((sbyte)NoMatchColor(x, y), Special.None, nextId++);
                }
            }
            if (HasLegalMove())
                break;
        }
        UpdateGoals();
    }

    private Board(Board s)
    {
        W = s.W;
        H = s.H;
        Level = s.Level;
        MovesLeft = s.MovesLeft;
        Score = s.Score;
        Stars = s.Stars;
        Won = s.Won;
        Lost = s.Lost;
        SpecialsOn = s.SpecialsOn;
        SpecialChance = s.SpecialChance;
        AutoShuffle = s.AutoShuffle;
        Stuck = s.Stuck;
        MoveBonusOn = s.MoveBonusOn;
        p = (Piece[])s.p.Clone();
        b = (Blocker[])s.b.Clone();
        hole = s.hole;
        colors = s.colors;
        goals = new List<Goal>(s.goals.Count);
        foreach (var g in s.goals)
            goals.Add(g.Clone());
        rng = s.rng.Clone();
        nextId = s.nextId;
        combo = s.combo;
        done = new bool[p.Length];
        crateHit = new bool[p.Length];
    }

    private static void Check(Level l)
    {
        ArgumentNullException.ThrowIfNull(l);
        if (l.W < 1 || l.W > Level.MaxSize || l.H < 1 || l.H > Level.MaxSize)
            throw new ArgumentException($"a board needs 1 to {Level.MaxSize} cells each way, not {l.W} by {l.H}", nameof(l));
        if (l.Hole is null || l.Hole.GetLength(0) != l.W || l.Hole.GetLength(1) != l.H)
            throw new ArgumentException($"the hole grid is not {l.W} by {l.H}", nameof(l));
        if (l.Block is null || l.Block.GetLength(0) != l.W || l.Block.GetLength(1) != l.H)
            throw new ArgumentException($"the blocker grid is not {l.W} by {l.H}", nameof(l));
        if (l.Colors < 1 || l.Colors > Level.MaxColors)
            throw new ArgumentException($"a board needs 1 to {Level.MaxColors} colours, not {l.Colors}", nameof(l));
        if (l.Goals is null || l.Goals.Contains(null!))
            throw new ArgumentException("the level's goal list is missing or holds no goal", nameof(l));
    }

    /// <summary>The goals with their progress.</summary>
    public IReadOnlyList<Goal> Goals => goalsView ??= goals.AsReadOnly();

    /// <summary>A copy to play ahead on (the bot's look-ahead): it shares only the level and its
    /// holes with this board and draws the same random numbers this board would.</summary>
    public Board Clone() => new(this);

    /// <summary>Puts a piece directly; a piece without identity gets the next one.</summary>
    public void Set(int x, int y, Piece pc)
    {
        CheckCell(x, y);
        if (pc.Id == 0 && pc.Color != -1)
            pc = pc with { Id = nextId++ };
        p[x * H + y] = pc;
    }

    /// <summary>Puts a blocker directly.</summary>
    public void SetBlock(int x, int y, Blocker k)
    {
        CheckCell(x, y);
        b[x * H + y] = k;
    }

    /// <summary>A plain piece of a colour with the next identity.</summary>
    public Piece NewPiece(int color)
    {
        if (color < -2 || color > sbyte.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(color), color, "a piece colour is -2 to 127");
        return new Piece((sbyte)color, Special.None, nextId++);
    }

    private void CheckCell(int x, int y)
    {
        if (!In(x, y))
            throw new ArgumentOutOfRangeException(nameof(x), $"cell ({x}, {y}) is not on the {W} by {H} board");
    }

    /// <summary>
    /// Brings goal progress, <see cref="Goal.Done"/> and <see cref="Stars"/> up to date: a score
    /// goal follows the score, every progress is capped at its target.
    /// </summary>
    internal void UpdateGoals()
    {
        foreach (var g in goals)
        {
            if (g.Kind == GoalKind.Score)
                g.Progress = Score;
            if (g.Progress > g.Target)
                g.Progress = g.Target;
            g.Done = g.Progress >= g.Target;
        }
        int stars = 0;
        if (Score >= Level.Star1)
            stars++;
        if (Score >= Level.Star2)
            stars++;
        if (Score >= Level.Star3)
            stars++;
        if (stars == 0 && Won)
            stars = 1;
        Stars = stars;
    }

    /// <summary>
    /// A colour for (x, y) that does not complete a line of three with the two cells to its left
    /// or the two below; one draw, then the next colours in turn.
    /// </summary>
    private int NoMatchColor(int x, int y)
    {
        int left = -1;
        if (x >= 2 && !hole[(x - 1) * H + y] && !hole[(x - 2) * H + y])
        {
            int c1 = p[(x - 1) * H + y].Color;
            if (c1 >= 0 && c1 == p[(x - 2) * H + y].Color)
                left = c1;
        }
        int below = -1;
        if (y >= 2 && !hole[x * H + y - 1] && !hole[x * H + y - 2])
        {
            int c1 = p[x * H + y - 1].Color;
            if (c1 >= 0 && c1 == p[x * H + y - 2].Color)
                below = c1;
        }
        int c = rng.Int(colors);
        for (int i = 0; i < colors; i++)
        {
            if (c != left && c != below)
                break;
            c = (c + 1) % colors;
        }
        return c;
    }

    /// <summary>
    /// The board's text: "moves,score,WL;" then each goal's progress and a blank, ";", then the
    /// rows from the top, each cell "# " for a hole or blocker number, piece, ":", identity and a
    /// blank, every row closed by "/".
    /// </summary>
    public string Encode()
    {
        var s = new StringBuilder(32 + W * H * 8);
        s.Append(MovesLeft).Append(',').Append(Score).Append(',')
            .Append(Won ? '1' : '0').Append(Lost ? '1' : '0').Append(';');
        foreach (var g in goals)
            s.Append(g.Progress).Append(' ');
        s.Append(';');
        for (int y = H - 1; y >= 0; y--)
        {
            for (int x = 0; x < W; x++)
            {
                int i = x * H + y;
                if (hole[i])
                {
                    s.Append("# ");
                    continue;
                }
                s.Append((int)b[i]).Append(p[i].ToString()).Append(':').Append(p[i].Id).Append(' ');
            }
            s.Append('/');
        }
        return s.ToString();
    }

    private readonly record struct Fire(int X, int Y, Piece Piece);
}
