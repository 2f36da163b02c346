using System.Globalization;
using Quibbit;

/// <summary>
/// One finished game as a file can hold it, whole: the rules version it was played under, the
/// setup's full definition, the level's line and board seed, every operation in order with the
/// seconds since the level started ("12.345 s 3 4 3 5", the operation as <see cref="KeptLevel"/>
/// writes it), and what the game claims came of it: the result, score, stars, moves left and a
/// digest of the final board. The public fields, in this order, are the keys of its JSON.
/// </summary>
public sealed class Replay
{
    /// <summary>The form of the file; another one is another version's, and refused.</summary>
    public const int Form = 1;

    public const string Won = "won", Lost = "lost";

    public int form = Form;
    public int rules = Product.RulesVersion;
    /// <summary>The version of the game that wrote it, for people; the rules decide the play.</summary>
    public string game = "";
    /// <summary>When the game ended, UTC, "2027-01-05T00:31:07Z".</summary>
    public string ended = "";
    /// <summary>The day of the daily board it played ("2027-01-05"), empty for any other game.</summary>
    public string daily = "";
    public int level;
    public int attempt;
    public PuzzleSetup setup = new();
    public string line = "";
    public string seed = "";
    public List<string> ops = new();
    public string result = "";
    public int score;
    public int stars;
    public int movesLeft;
    public string digest = "";

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>
    /// The replay of a game that ended on <paramref name="board"/>: level <paramref name="level"/>
    /// (try <paramref name="attempt"/>) under a copy of <paramref name="setup"/>, dealt with
    /// <paramref name="seed"/>, after <paramref name="ops"/> (each already stamped with
    /// <see cref="Stamp"/>).
    /// </summary>
    public static Replay Of(int level, int attempt, PuzzleSetup setup, ulong seed, IEnumerable<string> ops, Board board, bool won, DateTime endedUtc)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(ops);
        ArgumentNullException.ThrowIfNull(board);
        return new Replay
        {
            game = Quibbit.Platform.App.Version,
            ended = endedUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", Inv),
            level = level,
            attempt = attempt,
            setup = setup.Clone(),
            line = board.Level.Encode(),
            seed = seed.ToString(Inv),
            ops = new List<string>(ops),
            result = won ? Won : Lost,
            score = board.Score,
            stars = won ? board.Stars : 0,
            movesLeft = board.MovesLeft,
            digest = KeptLevel.Digest(board),
        };
    }

    /// <summary>An operation as the replay keeps it: the seconds since the level started, to the
    /// millisecond, then the operation.</summary>
    public static string Stamp(double seconds, string op)
    {
        ArgumentNullException.ThrowIfNull(op);
        double t = double.IsFinite(seconds) && seconds > 0 ? Math.Round(seconds, 3, MidpointRounding.ToEven) : 0;
        return t.ToString("0.###", Inv) + " " + op;
    }

    /// <summary>Splits a kept operation into its time and the operation; false for one that has
    /// no time of zero or more before it.</summary>
    public static bool Unstamp(string stamped, out double seconds, out string op)
    {
        seconds = 0;
        op = "";
        if (stamped is null) return false;
        int cut = stamped.IndexOf(' ', StringComparison.Ordinal);
        if (cut <= 0) return false;
        if (!double.TryParse(stamped.AsSpan(0, cut), NumberStyles.AllowDecimalPoint, Inv, out seconds) || !double.IsFinite(seconds))
            return false;
        op = stamped[(cut + 1)..];
        return op.Length > 0;
    }

    /// <summary>The moves the game made: swaps the player or the bot played.</summary>
    public int Moves()
    {
        int n = 0;
        foreach (string o in ops)
            if (Unstamp(o, out _, out string op) && op.StartsWith("s ", StringComparison.Ordinal)) n++;
        return n;
    }
}
