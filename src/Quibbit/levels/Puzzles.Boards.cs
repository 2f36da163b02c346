using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Quibbit;
using Quibbit.Platform;

public static partial class Puzzles
{
    /// <summary>
    /// Level <paramref name="n"/> under setup <paramref name="p"/>, try <paramref name="attempt"/>,
    /// built the one way the game, the command line and the tests all share: a copy of the setup,
    /// <see cref="Make"/>, <see cref="BoardSeed"/>, the board (the plain level with the same seed
    /// when it cannot be built, warning "board: "), then <see cref="Apply"/>. Never fails.
    /// </summary>
    public static LoadedLevel Load(PuzzleSetup p, int n, int attempt)
    {
        ArgumentNullException.ThrowIfNull(p);
        var setup = p.Clone();
        var level = Make(setup, n);
        ulong seed = BoardSeed(setup, n, attempt);
        var board = NewBoard(level, seed, n);
        Apply(setup, board);
        return new LoadedLevel(setup, n, attempt, seed, board);
    }

    /// <summary>The level to play for level <paramref name="n"/> under <paramref name="p"/>: an own
    /// board or the fitted level-map level. Never fails: an error gives the plain level n and the
    /// warning "setup level: " with the error's text.</summary>
    public static Level Make(PuzzleSetup p, int n)
    {
        ArgumentNullException.ThrowIfNull(p);
        try
        {
            return (p.OwnBoards ? Own(p, n) : FromMap(p, n)) ?? throw new InvalidOperationException("no level came back for level " + n);
        }
        catch (Exception e)
        {
            Log.Warning("setup level: " + e.Message);
            return PlainLevel(n, e.Message);
        }
    }

    /// <summary>
    /// The board seed of level <paramref name="n"/>: with a fixed <c>seed</c> (1 or more) every try
    /// gets the same board; otherwise each try gets its own, and try 0 is always the same board.
    /// </summary>
    public static ulong BoardSeed(PuzzleSetup p, int n, int attempt)
    {
        ArgumentNullException.ThrowIfNull(p);
        string text = p.seed >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"quibbit seed {PuzzleSetup.Whole(p.seed)} level {n}")
            : string.Create(CultureInfo.InvariantCulture, $"quibbit level {n} try {attempt}");
        return Hash(text);
    }

    /// <summary>Sets the board's rule flags from the setup. Only the moves limit pays a bonus for
    /// moves left over; the moves themselves stay as the level set them.</summary>
    public static void Apply(PuzzleSetup p, Board b)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(b);
        b.SpecialsOn = p.SpecialsOn;
        b.AutoShuffle = p.ShufflesWhenStuck;
        b.SpecialChance = p.SpecialChance;
        b.MoveBonusOn = p.Limit == SetupLimit.Moves;
    }

    /// <summary>
    /// The first eight bytes of the SHA-256 of the UTF-8 text, big-endian; never 0 (0 and 1 both
    /// give 1). The same on every device, unlike <see cref="string.GetHashCode()"/>.
    /// </summary>
    public static ulong Hash(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        Span<byte> digest = stackalloc byte[32];
        Sha256.Hash(Encoding.UTF8.GetBytes(s), digest);
        return FromDigest(digest);
    }

    // Byte 0 is the most significant; 0 and 1 become 1 so a hash can always seed a generator.
    internal static ulong FromDigest(ReadOnlySpan<byte> digest)
    {
        ulong v = BinaryPrimitives.ReadUInt64BigEndian(digest);
        return v <= 1 ? 1 : v;
    }

    // Builds the board of a made level; a level that cannot become a board is replaced by the
    // plain level n with the same seed, so a retry still deals the same cards.
    internal static Board NewBoard(Level level, ulong seed, int n)
    {
        try
        {
            return new Board(level, seed);
        }
        catch (Exception e)
        {
            Log.Warning("board: " + e.Message);
            return new Board(PlainLevel(n, e.Message), seed);
        }
    }

    // The level table's (or the generator's) level n at the normal difficulty. A broken table
    // line fails here too, and then the generated level is played: the generator cannot fail.
    private static Level PlainLevel(int n, string reported)
    {
        try
        {
            return Levels.Make(Math.Max(1, n));
        }
        catch (Exception e)
        {
            if (e.Message != reported) Log.Warning("setup level: " + e.Message);
            return Levels.Generate(n);
        }
    }

    // One goal in place of the level's own, chosen by the setup's goal.
    private static void SetGoal(PuzzleSetup p, Level l, int n)
    {
        l.Goals.Clear();
        switch (PuzzleSetup.Whole(p.goal))
        {
            case 4:
                l.Goals.Add(new Goal(GoalKind.Score, Endless));
                break;
            case 3:
                int ice = CountIce(l);
                l.Goals.Add(ice > 0 ? new Goal(GoalKind.ClearIce, ice) : new Goal(GoalKind.Score, PuzzleSetup.Whole(p.scoreTarget)));
                break;
            case 2:
                int k = Math.Max(3, l.Colors);
                l.Goals.Add(new Goal(GoalKind.Collect, PuzzleSetup.Whole(p.collectTarget), (sbyte)((n % k + k) % k)));
                break;
            default:
                l.Goals.Add(new Goal(GoalKind.Score, PuzzleSetup.Whole(p.scoreTarget)));
                break;
        }
    }

    // Timer and no limit both play without counting moves.
    private static void Limit(PuzzleSetup p, Level l)
    {
        if (p.Limit != SetupLimit.Moves) l.Moves = NoLimit;
    }

    /// <summary>v to the nearest ten, a half to the even neighbour, within the int range.</summary>
    internal static int Round10(double v) => Saturate(Math.Round(v / 10, MidpointRounding.ToEven) * 10);

    private static int Saturate(double v) =>
        double.IsNaN(v) ? 0 : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    private static int CountIce(Level l)
    {
        int n = 0;
        for (int x = 0; x < l.W; x++)
            for (int y = 0; y < l.H; y++)
                if (!l.Hole[x, y] && Level.IsIce(l.Block[x, y])) n++;
        return n;
    }
}
