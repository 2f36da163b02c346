using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quibbit;

/// <summary><c>quibbit sim</c>: the bot plays a range of levels headless and prints a row per
/// level and the totals, for balancing and as a soak test. The same options give the same table.</summary>
public sealed class SimCommand : ICommand
{
    public const int MaxTries = 100;

    public string Name => "sim";
    public string Usage => "sim [--setup NAME] [--levels A-B] [--mode greedy|random] [--tries K]";
    public string Summary => "let the bot play levels headless (default: the current setup, levels 1-20, greedy, 3 tries) "
        + "and print a row per level (won, tries, stars, moves used, score, goals) and the totals; with no clock, a timed "
        + "level plays one move per 3 seconds of its time, and one without a limit 30 moves a try";

    public int Run(GameData data, CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string? name = args.Value("--setup", "NAME");
        string range = args.Value("--levels", "A-B") ?? "1-20";
        string mode = args.Value("--mode", "greedy|random") ?? "greedy";
        string? tries = args.Value("--tries", "K");
        args.Done();
        var (first, last) = Range(range);
        bool greedy = mode switch
        {
            "greedy" => true,
            "random" => false,
            _ => throw new UsageException("--mode must be greedy or random, not '" + mode + "'"),
        };
        int k = tries is null ? 3 : CommandArgs.Whole("--tries", tries, 1, MaxTries);
        var setup = CommandLevels.Setup(data.Setups, name).Clone();

        CommandLevels.UseTable();
        Play(setup, first, last, greedy, k, output);
        return Cli.Ok;
    }

    /// <summary>"A-B" or a single level "N", within 1 to <see cref="CommandLevels.MaxLevel"/>.</summary>
    public static (int first, int last) Range(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int dash = text.IndexOf('-', 1 < text.Length ? 1 : 0);
        string a = dash < 0 ? text : text[..dash];
        string b = dash < 0 ? text : text[(dash + 1)..];
        if (!Level(a, out int first) || !Level(b, out int last) || first > last)
            throw new UsageException("--levels needs A-B with 1 <= A <= B <= " + CommandLevels.MaxLevel + ", not '" + text + "'");
        return (first, last);
    }

    private static bool Level(string s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1 && n <= CommandLevels.MaxLevel;

    /// <summary>Plays the levels and writes the table as it goes, then the totals.</summary>
    public static void Play(PuzzleSetup setup, int first, int last, bool greedy, int tries, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(output);
        var inv = CultureInfo.InvariantCulture;
        var clock = Stopwatch.StartNew();
        output.Write(string.Create(inv, $"sim: {CommandLevels.Describe(setup)} ({Puzzles.SourceNames[setup.OwnBoards ? 1 : 0].ToLowerInvariant()}), levels {first}-{last}, "));
        output.WriteLine(string.Create(inv, $"{(greedy ? "greedy" : "random")} bot (generator seeded with {Sim.BotSeed}), up to {tries} {(tries == 1 ? "try" : "tries")} a level"));
        switch (setup.Limit)
        {
            case SetupLimit.Timer:
                output.WriteLine(string.Create(inv, $"timer: no clock runs here; the {PuzzleSetup.Whole(setup.time)} seconds are played as {Sim.MoveBudget(setup)} moves, one per {Puzzles.SecondsPerTestMove} seconds"));
                break;
            case SetupLimit.None:
                output.WriteLine(string.Create(inv, $"no limit: each try ends after {Sim.EndlessMoves} moves, with the stars its score reached"));
                break;
        }
        output.WriteLine("level  won  tries  stars  moves   score  end           goals");

        var rng = new Random(Sim.BotSeed);
        int levels = 0, won = 0, firstTry = 0, stars = 0;
        for (int n = first; n <= last; n++)
        {
            var r = Sim.PlayLevel(setup, n, tries, greedy, rng);
            levels++;
            stars += r.Stars;
            if (r.Won)
            {
                won++;
                if (r.Tries == 1) firstTry++;
            }
            output.WriteLine(Row(r));
        }
        clock.Stop();
        output.WriteLine(string.Create(inv, $"won          {won} of {levels} levels, {firstTry} at the first try"));
        output.WriteLine(string.Create(inv, $"stars        {(double)stars / levels:F2} on average"));
        output.WriteLine(string.Create(inv, $"time         {clock.Elapsed.TotalSeconds:F2} s"));
    }

    /// <summary>One level's row of the table.</summary>
    public static string Row(Sim.Result r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{r.Number,5}  {(r.Won ? "yes" : "no"),-3}  {r.Tries,5}  {r.Stars,5}  {r.Moves,5}  {r.Score,6}  {EndText(r.End),-12}  ");
        for (int i = 0; i < r.Goals.Count; i++)
        {
            if (i > 0) s.Append(", ");
            var g = r.Goals[i];
            s.Append(g.Kind switch
            {
                GoalKind.Score => "score ",
                GoalKind.ClearIce => "ice ",
                GoalKind.Collect => "collect " + new Piece(g.Color, Special.None, 0) + " ",
                _ => g.Kind + " ",
            });
            s.Append(g.Progress).Append('/').Append(g.Target);
        }
        return s.ToString();
    }

    private static string EndText(Sim.End e) => e switch
    {
        Sim.End.Won => "won",
        Sim.End.OutOfMoves => "out of moves",
        Sim.End.TimeUp => "time's up",
        Sim.End.Stuck => "stuck",
        Sim.End.Endless => "moves played",
        _ => "stopped",
    };
}
