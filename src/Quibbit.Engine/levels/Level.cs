using System.Globalization;
using System.Text;

namespace Quibbit;

/// <summary>
/// The static description of one level: size, moves, colours, holes, starting blockers, goals and
/// star thresholds. Grids are indexed [x, y] with y = 0 the bottom row. A board shares its level
/// and never changes it.
/// </summary>
public sealed class Level
{
    /// <summary>The largest width and height a level may have.</summary>
    public const int MaxSize = 64;
    /// <summary>The most colours a level may have: piece colours are signed 8-bit.</summary>
    public const int MaxColors = 128;
    /// <summary>The fewest colours a level line may have: with fewer, every swap matches and
    /// the cascades never end.</summary>
    public const int MinColors = 3;
    /// <summary>The most goals a level line may have.</summary>
    public const int MaxGoals = 8;
    /// <summary>The longest level line read: a 64 by 64 board with eight goals takes under 4,500
    /// characters.</summary>
    public const int MaxLineLength = 8192;

    public int W;
    public int H;
    public int Moves;
    public int Colors;
    /// <summary>True where the board has no cell.</summary>
    public bool[,] Hole;
    /// <summary>The blocker each cell starts with.</summary>
    public Blocker[,] Block;
    /// <summary>Only <see cref="Goal.Kind"/>, <see cref="Goal.Target"/> and <see cref="Goal.Color"/> matter here.</summary>
    public List<Goal> Goals = new();
    public int Star1;
    public int Star2;
    public int Star3;

    /// <summary>A level with no grids yet, for a maker that fills everything itself.</summary>
    public Level()
    {
        Hole = new bool[0, 0];
        Block = new Blocker[0, 0];
    }

    /// <summary>A w by h level with no holes, no blockers, no goals and all numbers 0.</summary>
    public Level(int w, int h)
    {
        if (w < 1 || w > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(w), w, $"width must be 1 to {MaxSize}");
        if (h < 1 || h > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(h), h, $"height must be 1 to {MaxSize}");
        W = w;
        H = h;
        Hole = new bool[w, h];
        Block = new Blocker[w, h];
    }

    /// <summary>True for thin and thick ice.</summary>
    public static bool IsIce(Blocker b) => b is Blocker.Ice1 or Blocker.Ice2;

    /// <summary>True for both crate strengths.</summary>
    public static bool IsCrate(Blocker b) => b is Blocker.Crate1 or Blocker.Crate2;

    /// <summary>
    /// The level's line: "W,H,Moves,Colors,Star1,Star2,Star3;" then the goals as
    /// "kind.target.colour" separated by blanks, ";", then the rows from the top separated by "/".
    /// </summary>
    public string Encode()
    {
        var s = new StringBuilder(32 + (W + 1) * H);
        var inv = CultureInfo.InvariantCulture;
        s.Append(inv, $"{W},{H},{Moves},{Colors},{Star1},{Star2},{Star3};");
        for (int i = 0; i < Goals.Count; i++)
        {
            if (i > 0)
                s.Append(' ');
            var g = Goals[i];
            s.Append(inv, $"{(int)g.Kind}.{g.Target}.{g.Color}");
        }
        s.Append(';');
        for (int y = H - 1; y >= 0; y--)
        {
            for (int x = 0; x < W; x++)
                s.Append(CellChar(x, y));
            if (y > 0)
                s.Append('/');
        }
        return s.ToString();
    }

    private char CellChar(int x, int y)
    {
        if (x < Hole.GetLength(0) && y < Hole.GetLength(1) && Hole[x, y])
            return '#';
        var b = x < Block.GetLength(0) && y < Block.GetLength(1) ? Block[x, y] : Blocker.None;
        return b switch
        {
            Blocker.Ice1 => 'i',
            Blocker.Ice2 => 'I',
            Blocker.Crate1 => 'c',
            Blocker.Crate2 => 'C',
            Blocker.Chain => 'k',
            _ => '.',
        };
    }

    /// <summary>
    /// Reads a level line. Every malformed line raises <see cref="LevelFormatException"/> saying
    /// what is wrong. Besides the format itself it refuses what could not be played or would stall
    /// the game: a line longer than <see cref="MaxLineLength"/>, sizes outside 1 to
    /// <see cref="MaxSize"/>, colours outside <see cref="MinColors"/> to <see cref="MaxColors"/>,
    /// fewer than 1 move, more than <see cref="MaxGoals"/> goals, goal kinds other than 0 to 2, a
    /// board without a cell a piece can stand on or where no swap can ever match
    /// (<see cref="HasRoomToMatch"/>), a collect goal of a colour the level does not
    /// have or of nothing, and an ice goal of more ice than the board has.
    /// </summary>
    public static Level Decode(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.Length > MaxLineLength)
            throw new LevelFormatException($"the line has {s.Length} characters, more than the {MaxLineLength} a level may have");
        string[] parts = s.Trim().Split(';');
        if (parts.Length < 3)
            throw new LevelFormatException($"a level needs three parts separated by ';', found {parts.Length}");

        string[] head = parts[0].Split(',');
        if (head.Length < 7)
            throw new LevelFormatException($"the head needs seven numbers, found {head.Length}");
        int w = HeadNumber(head, 0, "width");
        int h = HeadNumber(head, 1, "height");
        if (w < 1 || w > MaxSize)
            throw new LevelFormatException($"width {w} is outside 1 to {MaxSize}");
        if (h < 1 || h > MaxSize)
            throw new LevelFormatException($"height {h} is outside 1 to {MaxSize}");
        var l = new Level(w, h)
        {
            Moves = HeadNumber(head, 2, "moves"),
            Colors = HeadNumber(head, 3, "colours"),
            Star1 = HeadNumber(head, 4, "star 1"),
            Star2 = HeadNumber(head, 5, "star 2"),
            Star3 = HeadNumber(head, 6, "star 3"),
        };
        if (l.Colors < MinColors || l.Colors > MaxColors)
            throw new LevelFormatException($"colours {l.Colors} is outside {MinColors} to {MaxColors}");
        if (l.Moves < 1)
            throw new LevelFormatException($"moves {l.Moves} is not a positive number");

        string[] goals = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (goals.Length > MaxGoals)
            throw new LevelFormatException($"the level has {goals.Length} goals, more than the {MaxGoals} a level may have");
        foreach (string text in goals)
            l.Goals.Add(DecodeGoal(text, l.Colors));

        string[] rows = parts[2].Split('/');
        if (rows.Length < h)
            throw new LevelFormatException($"the level needs {h} rows, found {rows.Length}");
        for (int i = 0; i < h; i++)
        {
            string row = rows[i];
            if (row.Length < w)
                throw new LevelFormatException($"row {i + 1} has {row.Length} cells, needs {w}");
            int y = h - 1 - i;
            for (int x = 0; x < w; x++)
            {
                switch (row[x])
                {
                    case '#': l.Hole[x, y] = true; break;
                    case 'c': l.Block[x, y] = Blocker.Crate1; break;
                    case 'C': l.Block[x, y] = Blocker.Crate2; break;
                    case 'i': l.Block[x, y] = Blocker.Ice1; break;
                    case 'I': l.Block[x, y] = Blocker.Ice2; break;
                    case 'k': l.Block[x, y] = Blocker.Chain; break;
                }
            }
        }
        CheckPlayable(l);
        return l;
    }

    // A board needs a cell for a piece, and an ice goal the ice to break.
    private static void CheckPlayable(Level l)
    {
        int cells = 0, ice = 0;
        for (int x = 0; x < l.W; x++)
        {
            for (int y = 0; y < l.H; y++)
            {
                if (l.Hole[x, y]) continue;
                if (!IsCrate(l.Block[x, y])) cells++;
                if (IsIce(l.Block[x, y])) ice++;
            }
        }
        if (cells == 0)
            throw new LevelFormatException("the board has no cell a piece can stand on");
        if (!HasRoomToMatch(l))
            throw new LevelFormatException("no swap on the board can ever make a line of three");
        foreach (var g in l.Goals)
        {
            if (g.Kind == GoalKind.ClearIce && g.Target > ice)
                throw new LevelFormatException($"ice goal {g.Target} asks for more ice than the board's {ice} cells");
        }
    }

    /// <summary>
    /// True when some swap could ever make a match on the starting board: a piece that can be
    /// swapped, a neighbour that can be swapped with it, and a line of three cells holding pieces
    /// through the first that leaves the neighbour out (a swap within one line only reorders a
    /// line that matched already). Chained pieces match but cannot be swapped; holes and crates
    /// hold no piece. Without such a place no deal and no shuffle can give a legal move. Expects
    /// grids of the level's size, as a decoded or generated level has.
    /// </summary>
    internal static bool HasRoomToMatch(Level l)
    {
        ArgumentNullException.ThrowIfNull(l);
        for (int x = 0; x < l.W; x++)
        {
            for (int y = 0; y < l.H; y++)
            {
                if (!Free(l, x, y))
                    continue;
                for (int d = 0; d < 4; d++)
                {
                    int nx = x + Board.DX[d];
                    int ny = y + Board.DY[d];
                    if (Free(l, nx, ny) && (LineOfThree(l, x, y, 1, 0, nx, ny) || LineOfThree(l, x, y, 0, 1, nx, ny)))
                        return true;
                }
            }
        }
        return false;
    }

    // A line of three piece-holding cells along (ux, uy) through (x, y) that misses (nx, ny).
    private static bool LineOfThree(Level l, int x, int y, int ux, int uy, int nx, int ny)
    {
        for (int start = -2; start <= 0; start++)
        {
            bool line = true;
            for (int k = start; k < start + 3 && line; k++)
            {
                int cx = x + k * ux;
                int cy = y + k * uy;
                line = Holds(l, cx, cy) && (cx != nx || cy != ny);
            }
            if (line)
                return true;
        }
        return false;
    }

    // The cell is on the board and holds a piece: no hole, no crate.
    private static bool Holds(Level l, int x, int y) =>
        (uint)x < (uint)l.W && (uint)y < (uint)l.H && !l.Hole[x, y] && !IsCrate(l.Block[x, y]);

    // The cell holds a piece that can be swapped: not chained either.
    private static bool Free(Level l, int x, int y) => Holds(l, x, y) && l.Block[x, y] != Blocker.Chain;

    private static int HeadNumber(string[] head, int i, string what)
    {
        if (!int.TryParse(head[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new LevelFormatException($"{what} '{Clip(head[i])}' is not a whole number");
        return v;
    }

    private static Goal DecodeGoal(string text, int colors)
    {
        string[] f = text.Split('.');
        if (f.Length != 3)
            throw new LevelFormatException($"goal '{Clip(text)}' needs three numbers separated by '.'");
        if (!int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind))
            throw new LevelFormatException($"goal kind '{Clip(f[0])}' is not a whole number");
        if (kind < 0 || kind > 2)
            throw new LevelFormatException($"goal kind {kind} is not 0, 1 or 2");
        if (!int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int target))
            throw new LevelFormatException($"goal target '{Clip(f[1])}' is not a whole number");
        if (!sbyte.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out sbyte color))
            throw new LevelFormatException($"goal colour '{Clip(f[2])}' is not a number from -128 to 127");
        if (kind == (int)GoalKind.Collect && (color < 0 || color >= colors))
            throw new LevelFormatException($"collect colour {color} is outside 0 to {colors - 1}");
        if (kind != (int)GoalKind.Score && target < 1)
            throw new LevelFormatException($"goal target {target} of a {(kind == (int)GoalKind.Collect ? "collect" : "ice")} goal is not a positive number");
        return new Goal((GoalKind)kind, target, color);
    }

    private static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "...";

    /// <summary>
    /// A deep copy with fresh grids and goals, equal to decoding this level's line: holes carry no
    /// blocker, unknown blockers become none, goals start with no progress.
    /// </summary>
    public Level Clone()
    {
        if (W < 0 || W > MaxSize || H < 0 || H > MaxSize)
            throw new InvalidOperationException($"cannot copy a level of {W} by {H} cells");
        var c = new Level
        {
            W = W,
            H = H,
            Moves = Moves,
            Colors = Colors,
            Star1 = Star1,
            Star2 = Star2,
            Star3 = Star3,
            Hole = new bool[W, H],
            Block = new Blocker[W, H],
        };
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++)
            {
                bool hole = x < Hole.GetLength(0) && y < Hole.GetLength(1) && Hole[x, y];
                var b = x < Block.GetLength(0) && y < Block.GetLength(1) ? Block[x, y] : Blocker.None;
                c.Hole[x, y] = hole;
                c.Block[x, y] = hole || b < Blocker.Ice1 || b > Blocker.Chain ? Blocker.None : b;
            }
        }
        foreach (var g in Goals)
            c.Goals.Add(new Goal(g.Kind, g.Target, g.Color));
        return c;
    }
}
