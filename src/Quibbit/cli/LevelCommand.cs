using System.Globalization;
using System.Text;
using Quibbit;

/// <summary><c>quibbit level N [--setup NAME]</c>: level N as the game would deal it on its first
/// try: its text form, its board seed, its numbers and goals, and its starting board. With
/// <c>--daily YYYY-MM-DD</c> the daily board of that date, or with <c>--code CODE</c> the board a
/// code names, the same way and with its code.</summary>
public sealed class LevelCommand : ICommand
{
    public string Name => "level";
    public string Usage => "level N [--setup NAME] | --daily YYYY-MM-DD | --code CODE";
    public string Summary => "print level N under a setup (default: the current one): its text form, its seed for the first try, "
        + "its goals, moves and stars, and its starting board; the same, with its board code, for the daily board of a UTC "
        + "date or for the board a code names";

    /// <summary>The legend of the board picture.</summary>
    public const string Legend = "a-f pieces (- | + line and bomb specials, * colour bomb), # hole, x X crate and strong crate, "
        + "i I thin and thick ice and k chain before the piece they hold";

    public int Run(GameData data, CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string? day = args.Value("--daily", "YYYY-MM-DD");
        string? code = args.Value("--code", "CODE");
        if (day != null || code != null) return RunBoard(args, day, code, output);
        string? name = args.Value("--setup", "NAME");
        string number = args.Positional() ?? throw new UsageException("level needs a level number N");
        args.Done();
        int n = CommandArgs.Whole("level N", number, 1, CommandLevels.MaxLevel);
        var setup = CommandLevels.Setup(data.Setups, name);

        CommandLevels.UseTable();
        var loaded = Puzzles.Load(setup, n, 0);
        output.Write(Describe(loaded));
        return Cli.Ok;
    }

    private static int RunBoard(CommandArgs args, string? day, string? code, TextWriter output)
    {
        args.Done();
        if (day != null && code != null) throw new UsageException("level takes --daily or --code, not both");
        BoardCode board;
        if (day != null)
            board = DailyBoard.Of(DailyBoard.ParseDay(day) ?? throw new UsageException("--daily needs a date YYYY-MM-DD, not '" + day + "'"));
        else
        {
            try
            {
                board = BoardCode.Parse(code!);
            }
            catch (BoardCodeException e)
            {
                throw new CommandFailure(Cli.BadUsage, "'" + code + "' is not a board code: " + e.Message);
            }
        }
        CommandLevels.UseTable();
        output.Write(Describe(board.Load()));
        if (day != null) output.Write("daily  " + day + "\n");
        output.Write("code   " + board + "\n");
        return Cli.Ok;
    }

    /// <summary>The whole printout of one loaded level.</summary>
    public static string Describe(LoadedLevel loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        var l = loaded.Level;
        var p = loaded.Setup;
        var b = loaded.Board;
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.Append(inv, $"level {loaded.Number} under {CommandLevels.Describe(p)} ({Puzzles.SourceNames[p.OwnBoards ? 1 : 0].ToLowerInvariant()})\n");
        s.Append("text   ").Append(l.Encode()).Append('\n');
        s.Append(inv, $"seed   {loaded.Seed} (try {loaded.Attempt})\n");
        s.Append(inv, $"size   {l.W} x {l.H}, {l.Colors} colours\n");
        s.Append("moves  ").Append(p.Limit switch
        {
            SetupLimit.Moves => l.Moves.ToString(inv),
            SetupLimit.Timer => string.Create(inv, $"not counted: {PuzzleSetup.Whole(p.time)} seconds on the clock"),
            _ => "not counted: no limit",
        }).Append('\n');
        s.Append(inv, $"stars  {l.Star1} / {l.Star2} / {l.Star3}\n");
        s.Append("goals  ");
        for (int i = 0; i < b.Goals.Count; i++)
        {
            if (i > 0) s.Append(", ");
            s.Append(CommandLevels.Goal(b.Goals[i]));
        }
        s.Append('\n');
        s.Append("board  rows from the top\n");
        for (int y = b.H - 1; y >= 0; y--)
        {
            s.Append("  ");
            for (int x = 0; x < b.W; x++)
            {
                string token = Cell(b, x, y);
                s.Append(token);
                if (x < b.W - 1) s.Append(' ', 4 - token.Length);
            }
            s.Append('\n');
        }
        s.Append("key    ").Append(Legend).Append('\n');
        return s.ToString();
    }

    /// <summary>One cell in at most three characters: "#" a hole, "x" or "X" a crate, or a
    /// piece after the letter of its ice or chain (a crate's letters differ from the colours').</summary>
    public static string Cell(Board b, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (b.Hole(x, y)) return "#";
        string k = b.BlockAt(x, y) switch
        {
            Blocker.Ice1 => "i",
            Blocker.Ice2 => "I",
            Blocker.Crate1 => "x",
            Blocker.Crate2 => "X",
            Blocker.Chain => "k",
            _ => "",
        };
        return Level.IsCrate(b.BlockAt(x, y)) ? k : k + b.At(x, y);
    }
}
